using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// A sound alias over a clip's shared samples, so the same clip can overlap itself. The device keeps a
/// finished one for the clip's next play instead of making a new alias each time.
/// </summary>
internal sealed class OneShotVoice : AudioVoice
{
    private readonly Sound alias;

    public OneShotVoice(AudioClip clip, Sound source)
    {
        Clip = clip;
        alias = Raylib.LoadSoundAlias(source);
    }

    public AudioClip Clip { get; }

    public void Start(float volume, float pitch)
    {
        Restart();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    public override bool IsRunning => !Paused && Raylib.IsSoundPlaying(alias);
    public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);
    public override void SetPitch(float pitch) => Raylib.SetSoundPitch(alias, pitch);
    public override bool Update() => Paused || Raylib.IsSoundPlaying(alias);

    /// <summary>Stops it; the alias stays loaded for the next play of the clip.</summary>
    public override void Release() => Raylib.StopSound(alias);

    public void Unload() => Raylib.UnloadSoundAlias(alias);

    protected override void OnPause() => Raylib.PauseSound(alias);
    protected override void OnResume() => Raylib.ResumeSound(alias);
}
