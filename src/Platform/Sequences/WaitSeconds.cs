namespace CrateDuel.Platform.Sequences;

/// <summary>
/// Yielded by a sequence to wait a number of seconds of game time. The wait keeps no state of its
/// own, so one instance can be cached and yielded again and again without allocating.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
