using System.Collections.Concurrent;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Online;

/// <summary>One match over the server connection: the local seat's moves go out, the moves the referee accepted come in, in order, once each.</summary>
public sealed class ServerMatchLink(ServerConnection connection, string matchId, ILog log) : IMatchLink
{
    // Each move with the referee's state hash after it; none for the moves a join caught up on.
    private readonly ConcurrentQueue<(MatchMove move, ulong? stateHash)> received = new();
    private readonly ConcurrentQueue<string> notices = new();
    private readonly object order = new();
    private readonly SemaphoreSlim arrivals = new(0);
    // Pushed moves that came before one they follow, by their number in the match.
    private readonly Dictionary<int, (MatchMove move, ulong stateHash)> early = new();
    private int movesReceived;

    public string matchId { get; } = matchId;

    /// <summary>The seat that won, once the referee ended the match.</summary>
    public int? Winner { get; private set; }

    /// <summary>The local seat's move; its number in the match is the count of moves had so far, which it follows.</summary>
    public void Send(MatchMove move)
    {
        int number;
        lock (order) number = movesReceived;
        connection.Send(this, number, move);
    }

    public bool TryReceive(out MatchMove move, out ulong? stateHash)
    {
        bool got = received.TryDequeue(out var next);
        (move, stateHash) = next;
        return got;
    }

    /// <summary>Ends when something has come from the server: a move, or the match's end.</summary>
    public Task Arrival(CancellationToken cancellation) => arrivals.WaitAsync(cancellation);

    public void Leave() => connection.Left(this);

    /// <summary>
    /// A move the referee pushed, by its number in the match. One pushed while a join's answer is on its way can
    /// come before that answer is handled: it waits until the moves before it are in, and one had already is dropped.
    /// </summary>
    internal void Receive(int number, MatchMove move, ulong stateHash)
    {
        lock (order)
        {
            if (number < movesReceived) return;
            early[number] = (move, stateHash);
            TakeEarlyMoves();
        }
    }

    /// <summary>The moves of a join's answer this link has not had yet (all of them on a first join).</summary>
    internal void CatchUp(int[] moves)
    {
        lock (order)
        {
            for (int i = 3 * movesReceived; i + 2 < moves.Length; i += 3)
                Take(new MatchMove(moves[i], moves[i + 1], moves[i + 2]), early.Remove(movesReceived, out var pushed) ? pushed.stateHash : null);
            TakeEarlyMoves();
        }
    }

    private void TakeEarlyMoves()
    {
        while (early.Remove(movesReceived, out var next)) Take(next.move, next.stateHash);
    }

    private void Take(MatchMove move, ulong? stateHash)
    {
        received.Enqueue((move, stateHash));
        movesReceived++;
        arrivals.Release();
    }

    internal void End(int winner)
    {
        Winner = winner;
        arrivals.Release();
    }

    internal void Tell(string notice)
    {
        log.Info("The server says: " + notice.ReplaceLineEndings(" "));
        notices.Enqueue(notice);
    }

    public string TakeNotice() => notices.TryDequeue(out var notice) ? notice : null;
}
