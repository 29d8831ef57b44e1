namespace CrateDuel.Game;

/// <summary>
/// Takes a constant offset out of a sound with a one-pole high-pass a few hertz wide, inaudible to the ear, one
/// sample at a time as the sound is heard. Its state can be read and set, so a loop can start each time from the
/// state its own end leaves, and its seam stays as clean as it was.
/// </summary>
public sealed class DcBlocker(int sampleRate)
{
    public const float CornerHz = 5f;

    private readonly float pole = 1f - 2f * MathF.PI * CornerHz / sampleRate;
    private float before;
    private float output;

    public (float before, float output) State
    {
        get => (before, output);
        set => (before, output) = value;
    }

    public short Process(short sample)
    {
        float input = sample;
        output = input - before + pole * output;
        before = input;
        return (short)Math.Clamp(MathF.Round(output), short.MinValue, short.MaxValue);
    }
}
