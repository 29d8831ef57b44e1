using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Online;

/// <summary>
/// The search screen's search, on the server: connect and sign in (at most <see cref="ServerConnection.ConnectLimit"/>),
/// ask the matchmaking for a person of the same difficulty, join the match found. A server that cannot be
/// reached is told to the player once a run; every level after still tries, quietly.
/// </summary>
public sealed class ServerOpponentFinder(ServerConnection connection, ILog log) : IOpponentFinder
{
    private bool toldUnreachable;

    public IOpponentSearch Search(string playersName, int victories, int defeats)
    {
        // The record the server keeps is the one that pairs; the client's own figures are only shown here.
        var cancel = new CancellationTokenSource();
        var found = Find(playersName, cancel.Token);
        return new ServerSearch(found, cancel, this);
    }

    private async Task<OnlineMatch> Find(string name, CancellationToken cancellation)
    {
        await connection.Open(name, cancellation);
        var offer = await connection.Search(cancellation);
        if (offer == null) return null;
        var link = await connection.Join(offer, cancellation);
        return new OnlineMatch(offer.Setup, offer.seat, offer.Opponent, link);
    }

    /// <summary>The notice for a search that failed to reach the server, the first time only.</summary>
    internal string NoticeFor(Exception failure)
    {
        log.Warning("The server could not be reached: " + failure.GetBaseException().Message);
        if (toldUnreachable) return null;
        toldUnreachable = true;
        return OnlineNotices.ServerUnreachable;
    }
}
