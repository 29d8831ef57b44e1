namespace CrateDuel.Platform.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead peak limiter that keeps the output's true peak under its ceiling.
/// The peak between two samples is estimated by a cubic through the four around it, so the reconstructed wave
/// stays under the ceiling too. The gain falls over the look-ahead before a peak (no hard clip, no click) and
/// recovers slowly after it. Everything it holds is allocated once, so it runs on the audio thread.
/// </summary>
public sealed class MasterLimiter
{
    public const float CeilingDb = -1.5f;
    private const float LookAheadSeconds = 0.005f;
    private const float ReleaseSeconds = 0.08f;

    private readonly float ceiling = MathF.Pow(10f, CeilingDb / 20f);
    private readonly int lookAhead;
    private readonly float release;
    // The input waiting its turn to leave, one sample more than the look-ahead: the peak estimate needs the sample after.
    private readonly float[] delayed;
    private readonly float[] required;
    private readonly float[] held;
    private int delayedAt, requiredAt, heldAt;
    private double heldSum;
    private float recovering = 1f;
    private float x0, x1, x2;

    public MasterLimiter(int sampleRate)
    {
        lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        delayed = new float[lookAhead + 2];
        required = new float[lookAhead + 1];
        held = new float[lookAhead];
        Array.Fill(required, 1f);
        Array.Fill(held, 1f);
        heldSum = lookAhead;
    }

    /// <summary>The samples that come out are those that went in <see cref="LatencySamples"/> earlier.</summary>
    public int LatencySamples => delayed.Length;

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    private float Next(float input)
    {
        // The segment from x1 to x2, with x0 before it and the new input after it.
        float peak = MathF.Max(MathF.Abs(x1), MathF.Abs(x2));
        peak = MathF.Max(peak, MathF.Abs(Between(x0, x1, x2, input, 0.25f)));
        peak = MathF.Max(peak, MathF.Abs(Between(x0, x1, x2, input, 0.5f)));
        peak = MathF.Max(peak, MathF.Abs(Between(x0, x1, x2, input, 0.75f)));
        x0 = x1;
        x1 = x2;
        x2 = input;

        required[requiredAt] = peak > ceiling ? ceiling / peak : 1f;
        requiredAt = (requiredAt + 1) % required.Length;
        float lowest = 1f;
        foreach (float r in required) lowest = MathF.Min(lowest, r);
        // Down at once to what the peaks ahead need, back up slowly.
        recovering = MathF.Min(lowest, recovering + (1f - recovering) * release);

        heldSum += recovering - held[heldAt];
        held[heldAt] = recovering;
        heldAt = (heldAt + 1) % held.Length;
        float gain = (float)(heldSum / lookAhead);

        float leaving = delayed[delayedAt];
        delayed[delayedAt] = input;
        delayedAt = (delayedAt + 1) % delayed.Length;
        return Math.Clamp(leaving * MathF.Min(gain, 1f), -1f, 1f);
    }

    // Catmull-Rom between b and c.
    private static float Between(float a, float b, float c, float d, float t) =>
        0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * t * t + (3f * b - a - 3f * c + d) * t * t * t);
}
