using System.Buffers.Binary;
using System.Runtime.InteropServices;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>Writes a clip as a RIFF/WAVE file of 16-bit PCM mono, the form <see cref="WavReader"/> reads back.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static int FileSize(AudioClip clip) => HeaderSize + clip.sampleCount * sizeof(short);

    /// <summary>Fills <paramref name="file"/>, which holds exactly <see cref="FileSize"/> bytes.</summary>
    public static void Write(AudioClip clip, Span<byte> file)
    {
        int dataBytes = clip.sampleCount * sizeof(short);
        if (file.Length != HeaderSize + dataBytes)
            throw new ArgumentException($"A WAV file of '{clip.name}' takes {HeaderSize + dataBytes} bytes, not {file.Length}.", nameof(file));
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        var data = MemoryMarshal.Cast<byte, short>(file[HeaderSize..]);
        clip.ReadAll().CopyTo(data);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(data, data);
    }

    public static byte[] ToBytes(AudioClip clip)
    {
        var file = new byte[FileSize(clip)];
        Write(clip, file);
        return file;
    }
}
