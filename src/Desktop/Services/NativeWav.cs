using System.Buffers.Binary;
using System.Runtime.InteropServices;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// A clip encoded as a mono 16-bit WAV file in native memory. Music streams read from it while they
/// play, so it stays put until the device closes.
/// </summary>
internal sealed unsafe class NativeWav : IDisposable
{
    private const int HeaderSize = 44;

    public NativeWav(AudioClip clip)
    {
        int dataBytes = clip.samples.Length * sizeof(short);
        Length = HeaderSize + dataBytes;
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var file = new Span<byte>(Data, Length);
        WriteHeader(file, clip.sampleRate, dataBytes);
        MemoryMarshal.AsBytes(clip.samples.AsSpan()).CopyTo(file[HeaderSize..]);
        if (!BitConverter.IsLittleEndian)
            BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, short>(file[HeaderSize..]), MemoryMarshal.Cast<byte, short>(file[HeaderSize..]));
    }

    public byte* Data { get; private set; }
    public int Length { get; }

    private static void WriteHeader(Span<byte> file, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
    }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
