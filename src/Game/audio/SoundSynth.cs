using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// Writes short sounds into a float buffer: tones with pitch glides, vibrato and decay, and filtered
/// noise. A looping buffer wraps what runs past its end round to the start, so a chord that rings on
/// over the loop point is heard at the beginning of the next pass instead of being cut off.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    // Every note fades in and out this fast at least, so no note starts or stops with a click.
    private const float EdgeSeconds = 0.004f;

    private readonly float[] buffer;
    private readonly bool loops;
    private uint noiseState;

    public SoundSynth(float seconds, bool loops = false, uint noiseSeed = 0x9E3779B9u)
    {
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        this.loops = loops;
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>
    /// A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears
    /// pitch). <paramref name="decay"/> is the time constant of an exponential fade after the attack; 0 holds the level.
    /// </summary>
    public SoundSynth Tone(float start, float length, float fromHz, float toHz, float amplitude,
        Waveform wave = Waveform.Sine, float decay = 0f, float attack = EdgeSeconds,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * SampleRate), count = (int)(length * SampleRate);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float share = i / (float)count;
            float hz = fromHz * MathF.Pow(ratio, share);
            if (vibratoDepth != 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            Add(first + i, amplitude * Envelope(t, length, attack, decay) * Oscillate(wave, (float)phase));
        }
        return this;
    }

    /// <summary>
    /// White noise through a one-pole low-pass whose cut-off glides from <paramref name="fromCutoffHz"/> to
    /// <paramref name="toCutoffHz"/>; <paramref name="highPass"/> keeps what the filter takes away instead.
    /// </summary>
    public SoundSynth Noise(float start, float length, float amplitude, float decay = 0f,
        float fromCutoffHz = 8000f, float toCutoffHz = 8000f, float attack = EdgeSeconds, bool highPass = false)
    {
        int first = (int)(start * SampleRate), count = (int)(length * SampleRate);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (i / (float)count);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            float white = NextNoise();
            low += k * (white - low);
            float filtered = highPass ? white - low : low;
            Add(first + i, amplitude * Envelope(t, length, attack, decay) * filtered);
        }
        return this;
    }

    /// <summary>The buffer scaled so its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        float loudest = 0f;
        foreach (var s in buffer) loudest = MathF.Max(loudest, MathF.Abs(s));
        float gain = loudest > 0f ? peak / loudest : 0f;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, SampleRate);
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private void Add(int index, float value)
    {
        if (loops) index %= buffer.Length;
        else if (index >= buffer.Length) return;
        buffer[index] += value;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;
        float tail = MathF.Min(1f, MathF.Max(0f, length - t) / EdgeSeconds);
        return rise * fall * tail;
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    // xorshift32: the same noise on every run, so every clip is identical from build to build.
    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
