using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server;

/// <summary>
/// Every call of a connection takes a token from its bucket (a burst, refilled at a steady rate); a connection
/// that calls faster is refused until it slows down. A game makes a handful of calls a turn.
/// </summary>
public sealed class MessageRate : IHubFilter
{
    public const int Burst = 20;
    public const double PerSecond = 10;

    private readonly TimeProvider clock = TimeProvider.System;
    private readonly ConcurrentDictionary<string, Bucket> buckets = new();

    public async ValueTask<object> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object>> next)
    {
        var bucket = buckets.GetOrAdd(invocation.Context.ConnectionId, _ => new Bucket(clock.GetTimestamp()));
        if (!bucket.Take(clock)) throw new HubException("Too many messages.");
        return await next(invocation);
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception exception, Func<HubLifetimeContext, Exception, Task> next)
    {
        buckets.TryRemove(context.Context.ConnectionId, out _);
        return next(context, exception);
    }

    private sealed class Bucket(long since)
    {
        private double tokens = Burst;
        private long last = since;

        public bool Take(TimeProvider clock)
        {
            lock (this)
            {
                long now = clock.GetTimestamp();
                tokens = Math.Min(Burst, tokens + clock.GetElapsedTime(last, now).TotalSeconds * PerSecond);
                last = now;
                if (tokens < 1) return false;
                tokens -= 1;
                return true;
            }
        }
    }
}
