namespace CrateDuel.Online;

/// <summary>Closes the connection when the game ends, waiting a moment at most.</summary>
internal sealed class ConnectionHandle(ServerConnection connection) : IDisposable
{
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    public void Dispose() => connection.DisposeAsync().AsTask().Wait(CloseLimit);
}
