using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server;

/// <summary>
/// Every call of a connection takes a token from its bucket (a burst, refilled at a steady rate); a connection
/// that calls faster is refused until it slows down. A game makes a handful of calls a turn.
/// </summary>
public sealed class MessageRate(IConfiguration settings) : IHubFilter
{
    public const string PerSecondSetting = "Online:MessagesPerSecond";

    // A person makes a handful of calls a turn; the load driver's clients play far faster and raise it.
    private readonly double perSecond = settings.GetValue(PerSecondSetting, 10.0);
    private readonly double burst = 2 * settings.GetValue(PerSecondSetting, 10.0);

    private readonly TimeProvider clock = TimeProvider.System;
    private readonly ConcurrentDictionary<string, TokenBucket> buckets = new();

    public async ValueTask<object> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object>> next)
    {
        var bucket = buckets.GetOrAdd(invocation.Context.ConnectionId, _ => new TokenBucket(clock.GetTimestamp(), burst));
        if (!bucket.Take(clock, perSecond, burst)) throw new HubException("Too many messages.");
        return await next(invocation);
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception exception, Func<HubLifetimeContext, Exception, Task> next)
    {
        buckets.TryRemove(context.Context.ConnectionId, out _);
        return next(context, exception);
    }
}
