using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.Audio;

/// <summary>
/// The game's mix, in software, the same live and offline: voices resampled to their pitch, each level moving
/// to its target within <see cref="FadeSeconds"/> (so a pause, resume, stop or volume step never clicks), the
/// music ducked under the announcer, a clip started only once a frame (a second start in the same frame makes the
/// first at most 3 dB louder), and the master bus through <see cref="MasterLimiter"/>. Clips that repeat are varied a
/// little in pitch and level by a random source of the mixer's own, so the game's seeded draws never see it. Calls from
/// the game's thread and <see cref="Render"/> from the audio thread take turns on one lock; nothing allocates once made.
/// A streamed clip is read as it is heard, each voice through a stream of its own; a stream that fails is logged and
/// its voice falls silent, the rest of the mix playing on.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const float FadeSeconds = 0.015f;
    public const float DuckDb = -7.5f;
    /// <summary>How much further the music gives way above <see cref="SpeechBandHz"/>, where the words are.</summary>
    public const float SpeechDuckDb = -7f;
    public const float SpeechBandHz = 300f;
    /// <summary>The announcer's lift over the effects it is played beside: a line is heard over a busy table.</summary>
    public const float AnnouncerDb = 3f;
    public const int MaxVoices = 64;
    private const float DuckAttackSeconds = 0.02f;
    private const float DuckReleaseSeconds = 0.4f;
    private const int Block = 64;
    // Variation of a repeating clip: up to half a semitone either way, up to 1.5 dB down.
    private const float PitchSpread = 0.0293f;
    private const float WeightSpread = 0.159f;

    private readonly object gate = new();
    private readonly MixerVoice[] voices = new MixerVoice[MaxVoices];
    private readonly MasterLimiter limiter = new(SampleRate);
    private const float FadeSamples = FadeSeconds * SampleRate;
    private readonly float duckAttack = 1f - MathF.Exp(-Block / (DuckAttackSeconds * SampleRate));
    private readonly float duckRelease = 1f - MathF.Exp(-Block / (DuckReleaseSeconds * SampleRate));
    private readonly float duckedGain = MathF.Pow(10f, DuckDb / 20f);
    private readonly float speechDuckedGain = MathF.Pow(10f, SpeechDuckDb / 20f);
    private readonly float speechSplit = 1f - MathF.Exp(-2f * MathF.PI * SpeechBandHz / SampleRate);
    private readonly float[] music = new float[Block];
    private float musicLow;
    private float speechDuck = 1f;
    private readonly float announcerGain = MathF.Pow(10f, AnnouncerDb / 20f);
    private float duck = 1f;
    private int nextId = 1;
    private long frame;
    private uint variation = 0x2545F491u;

    /// <summary>
    /// Only this part of the mix is heard, the others run silently (the music still ducks under a muted announcer):
    /// for measuring one part as it sits in the mix. Null hears everything.
    /// </summary>
    public AudioBus? Solo { get; init; }

    /// <summary>Where a stream's failure is told; without one it goes to the error output.</summary>
    public ILog? Log { get; init; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (gate)
        {
            int id = nextId++;
            if (clip.sampleCount == 0) return id;
            if (!loop && FindStartedThisFrame(clip) is int again)
            {
                // The same clip twice in a frame is one sound, a little louder, not two peaks on top of each other.
                ref var first = ref voices[again];
                first.Weight = MathF.Min(first.Weight * MathF.Sqrt(2f), Hypotenuse(first.Weight * first.Volume, volume) / MathF.Max(first.Volume, 1e-6f));
                return first.Id;
            }
            int slot = FreeSlot();
            Release(ref voices[slot]);
            float weight = 1f, pitchWeight = 1f;
            if (clip.varies)
            {
                weight = 1f - WeightSpread * NextVariation();
                pitchWeight = 1f + PitchSpread * (2f * NextVariation() - 1f);
            }
            voices[slot] = new MixerVoice
            {
                Id = id, Clip = clip, Volume = volume, Pitch = pitch, Weight = weight, PitchWeight = pitchWeight,
                Level = volume * weight, RampTarget = volume * weight, Loop = loop, StartFrame = frame,
            };
            if (clip.streams == null) return id;
            try { StartStream(ref voices[slot], clip.streams); }
            catch (Exception e) { FallSilent(ref voices[slot], e); }
            return id;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (gate) if (Find(voice) is int i) voices[i].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (gate) if (Find(voice) is int i) voices[i].Pitch = pitch;
    }

    public void Pause(int voice)
    {
        lock (gate) if (Find(voice) is int i) voices[i].Paused = true;
    }

    public void Resume(int voice)
    {
        lock (gate) if (Find(voice) is int i) voices[i].Paused = false;
    }

    /// <summary>Fades the voice out; it is forgotten once silent.</summary>
    public void Stop(int voice)
    {
        lock (gate) if (Find(voice) is int i) voices[i].Stopping = true;
    }

    public bool IsPlaying(int voice)
    {
        lock (gate) return Find(voice) is int i && voices[i].Sounding;
    }

    /// <summary>A new game frame: a clip may start again.</summary>
    public void EndFrame()
    {
        lock (gate) frame++;
    }

    /// <summary>The next samples of the mix, mono at <see cref="SampleRate"/>, after the limiter.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            output.Clear();
            for (int start = 0; start < output.Length; start += Block)
                MixBlock(output.Slice(start, Math.Min(Block, output.Length - start)));
            limiter.Process(output);
        }
    }

    private void MixBlock(Span<float> output)
    {
        bool announcing = false;
        foreach (ref readonly var v in voices.AsSpan())
            if (v.Sounding && v.Clip!.bus == AudioBus.Announcer) announcing = true;
        float duckFrom = duck, speechFrom = speechDuck, rate = announcing ? duckAttack : duckRelease;
        duck += ((announcing ? duckedGain : 1f) - duck) * rate;
        speechDuck += ((announcing ? speechDuckedGain : 1f) - speechDuck) * rate;

        var musicBlock = music.AsSpan(0, output.Length);
        musicBlock.Clear();
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse) continue;
            if (v.Paused && v.Level == 0f) continue;
            MixVoice(ref v, v.Clip!.bus == AudioBus.Music ? musicBlock : output);
        }
        if (Solo is AudioBus solo && solo != AudioBus.Music) return;
        // The music ducks as a whole, and its upper band, where it would mask the words, further; the gains glide across the block.
        for (int n = 0; n < output.Length; n++)
        {
            float share = (n + 1f) / output.Length;
            float whole = duckFrom + (duck - duckFrom) * share, upper = speechFrom + (speechDuck - speechFrom) * share;
            musicLow += speechSplit * (musicBlock[n] - musicLow);
            output[n] += whole * (musicLow + (musicBlock[n] - musicLow) * upper);
        }
    }

    private void MixVoice(ref MixerVoice v, Span<float> output)
    {
        if (v.Stream == null)
        {
            MixSamples(ref v, output);
            return;
        }
        try
        {
            MixSamples(ref v, output);
        }
        catch (Exception e)
        {
            FallSilent(ref v, e);
        }
    }

    private void FallSilent(ref MixerVoice v, Exception e)
    {
        string said = $"The sound '{v.Clip!.name}' could not be read on and falls silent: {e.Message}";
        if (Log != null) Log.Error(said);
        else Console.Error.WriteLine(said);
        Release(ref v);
    }

    private void MixSamples(ref MixerVoice v, Span<float> output)
    {
        var clip = v.Clip!;
        var samples = clip.samples;
        int length = clip.sampleCount;
        double step = v.Pitch * v.PitchWeight * clip.sampleRate / SampleRate;
        float busGain = Solo is AudioBus solo && solo != clip.bus && clip.bus != AudioBus.Music ? 0f
            : clip.bus == AudioBus.Announcer ? announcerGain : 1f;
        float target = v.Target;
        if (target != v.RampTarget)
        {
            // Every change of level takes the same time, however far it goes.
            v.RampTarget = target;
            v.RampStep = MathF.Abs(target - v.Level) / FadeSamples;
        }
        const float scale = 1f / 32768f;
        for (int n = 0; n < output.Length; n++)
        {
            if (v.Level < target) v.Level = MathF.Min(target, v.Level + v.RampStep);
            else if (v.Level > target) v.Level = MathF.Max(target, v.Level - v.RampStep);
            if (v.Level == 0f && (v.Paused || v.Stopping)) break;

            int at = (int)v.Position;
            float share = (float)(v.Position - at);
            float sample;
            if (v.Stream == null)
            {
                int next = at + 1 < length ? at + 1 : v.Loop ? 0 : at;
                sample = (samples[at] + (samples[next] - samples[at]) * share) * scale;
            }
            else
            {
                while (v.StreamAt != at) StepStream(ref v, length);
                int following = at + 1 < length || v.Loop ? v.Following : v.Current;
                sample = (v.Current + (following - v.Current) * share) * scale;
            }
            output[n] += sample * v.Level * busGain;

            v.Position += step;
            if (v.Position >= length)
            {
                if (!v.Loop) { v.Stopping = true; v.Level = 0f; break; }
                v.Position -= length;
            }
        }
        if (v.Stopping && v.Level == 0f) Release(ref v);
    }

    private static void StartStream(ref MixerVoice v, SampleStreams streams)
    {
        var stream = streams.Take();
        stream.Restart();
        v.Stream = stream;
        v.StreamAt = 0;
        v.Current = stream.Next();
        v.Following = stream.Next();
    }

    private static void StepStream(ref MixerVoice v, int length)
    {
        v.Current = v.Following;
        v.Following = v.Stream!.Next();
        v.StreamAt = v.StreamAt + 1 < length ? v.StreamAt + 1 : 0;
    }

    // The slot is free again; a stream it read goes back for the next voice.
    private static void Release(ref MixerVoice v)
    {
        if (v.Stream != null) v.Clip!.streams!.Give(v.Stream);
        v = default;
    }

    private int? FindStartedThisFrame(AudioClip clip)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Clip == clip && voices[i].StartFrame == frame && voices[i].Sounding) return i;
        return null;
    }

    private int? Find(int voice)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].InUse && voices[i].Id == voice) return i;
        return null;
    }

    // With every slot taken, the quietest one-shot gives way: it is the one least missed.
    private int FreeSlot()
    {
        int quietest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].InUse) return i;
            if (!voices[i].Loop && (quietest < 0 || voices[i].Level < voices[quietest].Level)) quietest = i;
        }
        return Math.Max(quietest, 0);
    }

    private static float Hypotenuse(float a, float b) => MathF.Sqrt(a * a + b * b);

    // xorshift32 in 0..1.
    private float NextVariation()
    {
        variation ^= variation << 13;
        variation ^= variation >> 17;
        variation ^= variation << 5;
        return variation / (float)uint.MaxValue;
    }
}
