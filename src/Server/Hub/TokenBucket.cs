namespace CrateDuel.Server;

/// <summary>One connection's calls: a burst, refilled at a steady rate.</summary>
internal sealed class TokenBucket(long since, double full)
{
    private double tokens = full;
    private long last = since;

    public bool Take(TimeProvider clock, double perSecond, double burst)
    {
        lock (this)
        {
            long now = clock.GetTimestamp();
            tokens = Math.Min(burst, tokens + clock.GetElapsedTime(last, now).TotalSeconds * perSecond);
            last = now;
            if (tokens < 1) return false;
            tokens -= 1;
            return true;
        }
    }
}
