namespace CrateDuel.Server.Tests;

/// <summary>A match clock that moves only when the test moves it: a late move or a grace run out without waiting.</summary>
public sealed class SteppedClock : MatchClock
{
    private long ticks = DateTimeOffset.UnixEpoch.AddYears(50).UtcTicks;

    public override DateTimeOffset Now => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(double seconds) => Interlocked.Add(ref ticks, TimeSpan.FromSeconds(seconds).Ticks);
}
