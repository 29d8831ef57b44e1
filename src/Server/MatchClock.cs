namespace CrateDuel.Server;

/// <summary>The wall clock the turn clock and the grace period read; a test steps its own.</summary>
public class MatchClock
{
    public virtual DateTimeOffset Now => DateTimeOffset.UtcNow;
}
