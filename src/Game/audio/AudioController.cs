using CrateDuel.Platform.Audio;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>All sound goes through here: music and effects sources, the sound table, the saved switches.</summary>
public class AudioController : Behaviour
{
    private static AudioSource music;
    public static AudioSource sfx;
    private static float musicVolume;
    private static float sfxVolume;
    public static SFXModel SFXModel;

    public static void PlaySFX(AudioClip audio) => throw new NotImplementedException();

    public static void PauseMusic(bool isPause) => throw new NotImplementedException();

    public static void TurnOnSound(bool isPlay) => throw new NotImplementedException();

    public static void TurnOnMusic(bool isPlay, float duration = 1f) => throw new NotImplementedException();
}
