using System.Runtime.InteropServices;

namespace CrateDuel.Platform.Services;

/// <summary>
/// A silent audio device that records every start and keeps each voice's state for tests to read; voices
/// last as long as their clip at their pitch. Without <paramref name="keepRecords"/> it records nothing and
/// forgets a one-shot voice once it has ended, so a long run does not keep every sound it ever played.
/// </summary>
public sealed class RecordingAudio(Func<double> clock, bool keepRecords = true) : IAudioDevice
{
    // Room for the sounds a busy level overlaps, so the recorder grows nothing in play, as a device's mixer would not.
    private readonly Dictionary<int, Voice> voices = new(64);
    private int nextVoice = 1;

    public List<SoundPlay> Plays { get; } = new();

    public bool IsReady => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (keepRecords) Plays.Add(new SoundPlay(clip.name, volume, pitch, loop, clock()));
        int id = nextVoice++;
        voices[id] = new Voice(clip, volume, pitch, loop, clock());
        return id;
    }

    public void SetVolume(int voice, float volume) { if (voices.ContainsKey(voice)) Edit(voice).Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (voices.ContainsKey(voice)) Edit(voice).Pitch = pitch; }
    public void Pause(int voice) { if (voices.ContainsKey(voice)) Edit(voice).Paused = true; }
    public void Resume(int voice) { if (voices.ContainsKey(voice)) Edit(voice).Paused = false; }
    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused && !HasEnded(v);

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;
    public float PitchOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Pitch : 0f;
    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && v.Paused;

    public void Update()
    {
        if (keepRecords) return;
        foreach (var (id, voice) in voices)
            if (!voice.Paused && HasEnded(voice)) voices.Remove(id);
    }

    private bool HasEnded(Voice v) => !v.Loop && clock() - v.Started >= v.Clip.length / Math.Max(v.Pitch, 0.01f);

    private ref Voice Edit(int voice) => ref CollectionsMarshal.GetValueRefOrNullRef(voices, voice);

    // A value, so a sound started during play allocates nothing here.
    private struct Voice(AudioClip clip, float volume, float pitch, bool loop, double started)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; } = loop;
        public double Started { get; } = started;
        public bool Paused { get; set; }
    }
}
