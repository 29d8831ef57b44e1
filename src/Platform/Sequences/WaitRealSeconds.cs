namespace CrateDuel.Platform.Sequences;

/// <summary>Yielded by a sequence to wait a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
