using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// Sound through raylib: one float stream that the game's own <see cref="AudioMixer"/> fills on the audio thread,
/// so the window plays exactly what --export-mix renders. The clips stay where the sound table keeps them, one copy each.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // A quarter of raylib's default: the mix answers a shot within a frame or two.
    private const int BufferFrames = 1024;

    // The callback is a plain function: it finds the mixer here.
    private static AudioMixer? heard;

    private readonly AudioMixer mixer;
    private readonly AudioStream stream;

    private RaylibAudioDevice(ILog log)
    {
        mixer = new AudioMixer { Log = log };
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        heard = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>The raylib device, or a silent one (said once in the log) when no sound device opens.</summary>
    public static IAudioDevice Open(ILog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(log);
        log.Warning("No sound device could be opened; the game runs without sound.");
        return new SilentAudioDevice();
    }

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(clip, volume, pitch, loop);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);
    public void Pause(int voice) => mixer.Pause(voice);
    public void Resume(int voice) => mixer.Resume(voice);
    public void Stop(int voice) => mixer.Stop(voice);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);
    public void Update() => mixer.EndFrame();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (heard != null) heard.Render(output);
        else output.Clear();
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        heard = null;
        Raylib.CloseAudioDevice();
    }
}
