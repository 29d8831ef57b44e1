namespace CrateDuel.Platform.Sequences;

/// <summary>
/// Yielded by a sequence to wait a number of seconds of game time. The sequence reads the seconds when it
/// yields the wait, so one instance can be cached and yielded again and again without allocating, and a
/// routine that owns one may set it afresh before each yield.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public WaitSeconds() : this(0f) { }

    public float seconds { get; set; } = seconds;
}
