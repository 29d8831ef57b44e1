using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace CrateDuel.Server.Tests;

/// <summary>
/// A TCP relay between the game's connections and the server, whose connections a test can cut at once, as a
/// failing network does: the sockets are reset with no goodbye, and the relay takes the next connection again.
/// </summary>
public sealed class DroppingRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<Socket, byte> open = new();
    private readonly CancellationTokenSource closing = new();
    private readonly Task accepting;
    private readonly int serverPort;

    public DroppingRelay(Uri server)
    {
        serverPort = server.Port;
        listener.Start();
        accepting = Accept();
    }

    public Uri Url => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    /// <summary>Resets every connection relayed now.</summary>
    public void Drop()
    {
        foreach (var socket in open.Keys)
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
            open.TryRemove(socket, out _);
        }
    }

    private async Task Accept()
    {
        while (!closing.IsCancellationRequested)
        {
            Socket game;
            try
            {
                game = await listener.AcceptSocketAsync(closing.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await server.ConnectAsync(IPAddress.Loopback, serverPort);
            open[game] = 0;
            open[server] = 0;
            _ = Pump(game, server);
            _ = Pump(server, game);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, read));
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Cut by the test, or closed by the other end.
        }
    }

    public async ValueTask DisposeAsync()
    {
        closing.Cancel();
        listener.Stop();
        await accepting;
        Drop();
        closing.Dispose();
    }
}
