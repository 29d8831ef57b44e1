using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.Audio;

/// <summary>
/// A sound source: one main clip (music) that can loop, pause and resume, and one-shots that play
/// over each other. Volume and pitch apply to everything the source plays, also to sounds already
/// playing, so a fade or a slow motion is heard at once. Every start, stop, pause and resume, and every
/// change of volume or pitch, is a "sound" event of the trace, so a run's sound can be checked and mixed again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Each with the number of its play on this source, which the trace names it by: the device's own voice numbers
    // differ from device to device (the mixer makes one sound of a clip started twice in a frame), and the trace must not.
    // Room for the one-shots a busy burst overlaps, made with the source rather than at the first such burst.
    private readonly List<(int voice, AudioClip clip, int play)> voices = new(16);
    private int plays;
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
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == volumeValue) return;
            volumeValue = clamped;
            foreach (var (v, _, _) in voices) engine.Audio.SetVolume(v, volumeValue);
            TraceSource("volume");
        }
    }

    public float pitch
    {
        get => pitchValue;
        set
        {
            if (value == pitchValue) return;
            pitchValue = value;
            foreach (var (v, _, _) in voices) engine.Audio.SetPitch(v, pitchValue);
            TraceSource("pitch");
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
        voices.Add((mainVoice, clip, ++plays));
        TraceVoice("play", voices[^1], loop);
        if (pausedBeforeStart) Pause();
    }

    public void PlayOneShot(AudioClip oneShot)
    {
        Forget();
        voices.Add((engine.Audio.Play(oneShot, volume, pitch, loop: false), oneShot, ++plays));
        TraceVoice("play", voices[^1], looping: false);
    }

    public void Pause()
    {
        if (isPaused) return;
        // Before the main clip has started there is no voice yet: the pause waits for it.
        if (mainVoice != 0)
        {
            engine.Audio.Pause(mainVoice);
            TraceVoice("pause", Main(), loop);
        }
        isPaused = true;
    }

    public void UnPause()
    {
        if (!isPaused) return;
        if (mainVoice != 0)
        {
            engine.Audio.Resume(mainVoice);
            TraceVoice("resume", Main(), loop);
        }
        isPaused = false;
    }

    public void Stop()
    {
        isPaused = false;
        if (mainVoice == 0) return;
        engine.Audio.Stop(mainVoice);
        TraceVoice("stop", Main(), loop);
        voices.RemoveAt(voices.IndexOf(Main()));
        mainVoice = 0;
    }

    protected override void OnDestroy()
    {
        foreach (var entry in voices)
        {
            engine.Audio.Stop(entry.voice);
            TraceVoice("stop", entry, entry.voice == mainVoice && loop);
        }
        voices.Clear();
    }

    /// <summary>Drops finished one-shots from the list, so it stays as long as what is heard.</summary>
    private void Forget()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].voice != mainVoice && !engine.Audio.IsPlaying(voices[i].voice)) voices.RemoveAt(i);
    }

    private (int voice, AudioClip clip, int play) Main()
    {
        foreach (var entry in voices)
            if (entry.voice == mainVoice) return entry;
        throw new InvalidOperationException("The main voice is not among the source's voices.");
    }

    private void TraceVoice(string act, (int voice, AudioClip clip, int play) entry, bool looping)
    {
        var w = BeginSound(act);
        if (w == null) return;
        w.WriteNumber("voice", entry.play);
        w.WriteString("clip", entry.clip.name);
        if (looping) w.WriteBoolean("loop", true);
        engine.Trace.End();
    }

    private void TraceSource(string act)
    {
        if (BeginSound(act) != null) engine.Trace.End();
    }

    // "at" is real time: a slow motion slows the game's clock, not the sound's.
    private System.Text.Json.Utf8JsonWriter? BeginSound(string act)
    {
        var w = engine.Trace.Begin("sound");
        if (w == null) return null;
        w.WriteString("do", act);
        w.WriteString("source", gameObject.name);
        w.WriteNumber("volume", volumeValue);
        w.WriteNumber("pitch", pitchValue);
        w.WriteNumber("at", Math.Round(engine.Time.unscaledTime, 4));
        return w;
    }
}
