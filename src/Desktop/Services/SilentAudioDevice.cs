using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Services;

/// <summary>Stands in when no sound device opens: every voice is accepted and none is ever heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int nextVoice = 1;

    public bool IsReady => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => nextVoice++;
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}
