using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>A sound alias over a clip's shared samples, so the same clip can overlap itself.</summary>
internal sealed class OneShotVoice : AudioVoice
{
    private readonly Sound alias;

    public OneShotVoice(Sound source, float volume, float pitch)
    {
        alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    public override bool IsRunning => !Paused && Raylib.IsSoundPlaying(alias);
    public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);
    public override void SetPitch(float pitch) => Raylib.SetSoundPitch(alias, pitch);
    public override bool Update() => Paused || Raylib.IsSoundPlaying(alias);

    public override void Release()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    protected override void OnPause() => Raylib.PauseSound(alias);
    protected override void OnResume() => Raylib.ResumeSound(alias);
}
