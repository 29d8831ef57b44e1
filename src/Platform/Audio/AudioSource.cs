using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.Audio;

/// <summary>
/// A sound source: one main clip (music) that can loop, pause and resume, and one-shots that play
/// over each other. Volume and pitch apply to everything the source plays, also to sounds already
/// playing, so a fade or a slow motion is heard at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> voices = new();
    private int mainVoice;
    private float volumeValue = 1f;
    private float pitchValue = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    /// <summary>True while paused; a pause asked for before the main clip has started holds once it starts.</summary>
    public bool isPaused { get; private set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            foreach (var v in voices) engine.Audio.SetVolume(v, volumeValue);
        }
    }

    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = value;
            foreach (var v in voices) engine.Audio.SetPitch(v, pitchValue);
        }
    }

    public bool isPlaying => mainVoice != 0 && !isPaused && engine.Audio.IsPlaying(mainVoice);

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        bool pausedBeforeStart = mainVoice == 0 && isPaused;
        Stop();
        mainVoice = engine.Audio.Play(clip, volume, pitch, loop);
        voices.Add(mainVoice);
        if (pausedBeforeStart) Pause();
    }

    public void PlayOneShot(AudioClip oneShot)
    {
        Forget();
        voices.Add(engine.Audio.Play(oneShot, volume, pitch, loop: false));
    }

    public void Pause()
    {
        if (isPaused) return;
        // Before the main clip has started there is no voice yet: the pause waits for it.
        if (mainVoice != 0) engine.Audio.Pause(mainVoice);
        isPaused = true;
    }

    public void UnPause()
    {
        if (!isPaused) return;
        if (mainVoice != 0) engine.Audio.Resume(mainVoice);
        isPaused = false;
    }

    public void Stop()
    {
        isPaused = false;
        if (mainVoice == 0) return;
        engine.Audio.Stop(mainVoice);
        voices.Remove(mainVoice);
        mainVoice = 0;
    }

    protected override void OnDestroy()
    {
        foreach (var v in voices) engine.Audio.Stop(v);
        voices.Clear();
    }

    /// <summary>Drops finished one-shots from the list, so it stays as long as what is heard.</summary>
    private void Forget()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i] != mainVoice && !engine.Audio.IsPlaying(voices[i])) voices.RemoveAt(i);
    }
}
