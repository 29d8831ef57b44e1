namespace CrateDuel.Platform.Services;

/// <summary>
/// The sound output. Voices are numbered by the device; a one-shot voice ends on its own,
/// a looping voice plays until stopped.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame so streamed or looping voices stay fed.</summary>
    void Update();
}
