using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>A music stream over a clip's WAV bytes in native memory; raylib loops it without a gap.</summary>
internal sealed class LoopingVoice : AudioVoice
{
    private Music music;

    public unsafe LoopingVoice(NativeWav wav, float volume, float pitch)
    {
        sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = Raylib.LoadMusicStreamFromMemory(fileType, wav.Data, wav.Length);
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
    }

    public override bool IsRunning => !Paused && Raylib.IsMusicStreamPlaying(music);
    public override void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);
    public override void SetPitch(float pitch) => Raylib.SetMusicPitch(music, pitch);

    public override bool Update()
    {
        Raylib.UpdateMusicStream(music);
        return true;
    }

    public override void Release()
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }

    protected override void OnPause() => Raylib.PauseMusicStream(music);
    protected override void OnResume() => Raylib.ResumeMusicStream(music);
}
