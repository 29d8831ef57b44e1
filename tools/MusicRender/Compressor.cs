namespace CrateDuel.MusicRender;

/// <summary>
/// A gentle bus compressor, so the mix can be brought up to its loudness without its drum hits passing the
/// true-peak ceiling. A loop is run through it twice and the second pass kept: the compressor then leaves
/// the loop's end in the state its start began in, and the seam stays seamless.
/// </summary>
public static class Compressor
{
    // The threshold sits this far above the mix's own RMS level, so only its hits are held down.
    private const float ThresholdOverRmsDb = 3f;
    private const float Ratio = 4f;
    private const float AttackSeconds = 0.002f;
    private const float ReleaseSeconds = 0.25f;

    public static float[] Apply(float[] input, bool loops, int sampleRate)
    {
        float attack = MathF.Exp(-1f / (AttackSeconds * sampleRate));
        float release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        double energy = 0;
        foreach (var s in input) energy += s * s;
        float thresholdDb = 10f * MathF.Log10((float)(energy / input.Length) + 1e-12f) + ThresholdOverRmsDb;
        float level = 0f;
        var output = new float[input.Length];
        for (int pass = loops ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                float rectified = MathF.Abs(input[i]);
                float coefficient = rectified > level ? attack : release;
                level = coefficient * level + (1f - coefficient) * rectified;
                float levelDb = 20f * MathF.Log10(MathF.Max(level, 1e-9f));
                float overDb = MathF.Max(0f, levelDb - thresholdDb);
                output[i] = input[i] * MathF.Pow(10f, -overDb * (1f - 1f / Ratio) / 20f);
            }
        }
        return output;
    }
}
