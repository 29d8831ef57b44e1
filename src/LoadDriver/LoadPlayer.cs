using System.Diagnostics;
using CrateDuel.Game;
using CrateDuel.Online;
using CrateDuel.Platform.Services;

namespace CrateDuel.LoadDriver;

/// <summary>
/// One headless client of the load: its own connection and its own view of the match, every move the referee
/// accepts played on it and its hash compared (a view out of step is laid anew); on its turn it moves with the
/// bot's strategy at once.
/// </summary>
public sealed class LoadPlayer(Uri server, int seed, ILog log)
{
    private const int MaxConnectRetries = 5;

    private readonly GameRandom random = new(seed);
    private FollowingView following;

    public List<double> MoveMilliseconds { get; } = new();
    /// <summary>Times this client's view was out of step with the referee and was laid anew.</summary>
    public int Disagreements => following?.Resyncs ?? 0;
    public bool Finished { get; private set; }
    public bool Paired { get; private set; }

    /// <summary>Connections that missed the connect limit and tried again: thousands of clients connect at once.</summary>
    public int ConnectRetries { get; private set; }

    public async Task Play(CancellationToken cancellation)
    {
        await using var connection = new ServerConnection(server, Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()), log);
        await Open(connection, cancellation);
        var offer = await connection.Search(cancellation);
        if (offer == null) return;
        Paired = true;
        var link = await connection.Join(offer, cancellation);
        following = await FollowingView.Start(offer.Setup, offer.seat, offer.Opponent, log);
        using var view = following.Thread;
        var sent = new Stopwatch();
        bool moved = false;
        while (link.Winner == null)
        {
            if (!moved && await view.Ask(v => !v.IsOver && v.SeatInTurn == offer.seat))
            {
                var move = await view.Ask(v => v.ChooseMove(random));
                moved = true;
                sent.Restart();
                // With nothing to place, the seat passes at once.
                link.Send(move);
            }
            await link.Arrival(cancellation);
            while (link.TryReceive(out var accepted, out var refereesHash))
            {
                if (accepted.seat == offer.seat && sent.IsRunning) MoveMilliseconds.Add(sent.Elapsed.TotalMilliseconds);
                sent.Reset();
                await following.Take(accepted, refereesHash);
                moved = false;
            }
        }
        Finished = true;
    }

    private async Task Open(ServerConnection connection, CancellationToken cancellation)
    {
        while (true)
        {
            try
            {
                await connection.Open("Load", cancellation);
                return;
            }
            catch (OperationCanceledException) when (!cancellation.IsCancellationRequested && ConnectRetries < MaxConnectRetries)
            {
                ConnectRetries++;
            }
        }
    }
}
