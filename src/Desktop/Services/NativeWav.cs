using System.Runtime.InteropServices;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// A clip encoded as a mono 16-bit WAV file in native memory. Music streams read from it while they
/// play, so it stays put until the device closes.
/// </summary>
internal sealed unsafe class NativeWav : IDisposable
{
    public NativeWav(AudioClip clip)
    {
        Length = WavWriter.FileSize(clip);
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        WavWriter.Write(clip, new Span<byte>(Data, Length));
    }

    public byte* Data { get; private set; }
    public int Length { get; }

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
