using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server;

/// <summary>One match observer per connection, hosted where the connection is, reachable from a match grain on any silo.</summary>
public sealed class ConnectionObservers(IHubContext<DuelHub> hub)
{
    private readonly ConcurrentDictionary<string, (ConnectionObserver observer, IMatchObserver reference)> byConnection = new();

    public IMatchObserver For(string connectionId, IGrainFactory grains) =>
        byConnection.GetOrAdd(connectionId, id =>
        {
            var observer = new ConnectionObserver(hub, id);
            return (observer, grains.CreateObjectReference<IMatchObserver>(observer));
        }).reference;

    public void Forget(string connectionId, IGrainFactory grains)
    {
        if (byConnection.TryRemove(connectionId, out var entry)) grains.DeleteObjectReference<IMatchObserver>(entry.reference);
    }
}
