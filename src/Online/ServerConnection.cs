using CrateDuel.Game;
using CrateDuel.Platform.Services;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace CrateDuel.Online;

/// <summary>
/// The game's one connection to the server: signed in once with the player's id, back with the token after a
/// drop (the match then resumes where it stood). What the server tells arrives on the connection's threads.
/// </summary>
public sealed class ServerConnection : IAsyncDisposable
{
    /// <summary>Connecting gives up after this: a server that cannot be reached must not hold the search screen.</summary>
    public static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(2);

    // A silo that went is noticed by the cluster within seconds; until then a call to its matches fails.
    private const int RejoinAttempts = 6;
    private static readonly TimeSpan RejoinPause = TimeSpan.FromSeconds(5);

    private readonly HubConnection hub;
    private readonly string playerId;
    private readonly ILog log;
    private readonly SemaphoreSlim connecting = new(1, 1);
    private readonly object sending = new();
    private string token;
    private ServerMatchLink current;
    // The own move that has had no verdict yet, by its number in the match, and the connection it went over (none
    // once its sending failed). A join whose answer lacks it sends it again, unless it is still on its way over this connection.
    private (ServerMatchLink link, int number, MatchMove move, string sentOver)? unanswered;
    // The connection the server knows this player on. One back after a drop is not until its Resume is answered: a
    // move sent over it before then is refused, and the join after the Resume sends it anyway.
    private string signedInOver;

    public ServerConnection(Uri server, string playerId, ILog log)
    {
        this.playerId = playerId;
        this.log = log;
        hub = new HubConnectionBuilder().WithUrl(new Uri(server, "duel")).WithAutomaticReconnect().Build();
        hub.On<int, int, int, int, ulong>("Moved", (number, seat, deck, slot, hash) => current?.Receive(number, new MatchMove(seat, deck, slot), hash));
        hub.On<int>("Ended", winner => current?.End(winner));
        hub.On<string>("Told", notice => current?.Tell(notice));
        hub.On("Rejoin", () =>
        {
            if (current is { } link) _ = Rejoin(link);
        });
        hub.Reconnected += _ => Resume();
    }

    /// <summary>Connects and signs in if not yet done, within <see cref="ConnectLimit"/>.</summary>
    public async Task Open(string name, CancellationToken cancellation)
    {
        await connecting.WaitAsync(cancellation);
        try
        {
            if (hub.State == HubConnectionState.Connected && token != null) return;
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
            limit.CancelAfter(ConnectLimit);
            if (hub.State == HubConnectionState.Disconnected) await hub.StartAsync(limit.Token);
            token = await hub.InvokeAsync<string>("SignIn", playerId, name, limit.Token);
            lock (sending) signedInOver = hub.ConnectionId;
        }
        finally
        {
            connecting.Release();
        }
    }

    public Task<MatchOffer> Search(CancellationToken cancellation) => hub.InvokeAsync<MatchOffer>("Search", cancellation);

    /// <summary>Joins the match offered; its moves come over the link from now on.</summary>
    public async Task<ServerMatchLink> Join(MatchOffer offer, CancellationToken cancellation)
    {
        var link = new ServerMatchLink(this, offer.matchId, log);
        current = link;
        var join = await hub.InvokeAsync<JoinAnswer>("Join", offer.matchId, cancellation);
        link.CatchUp(join.moves);
        return link;
    }

    /// <param name="number">The move's number in the match: the moves the link had when it was made.</param>
    internal void Send(ServerMatchLink link, int number, MatchMove move) =>
        _ = SendAndCheck(link, number, move);

    /// <summary>This client is done with the match: a match still going is left to the bot.</summary>
    internal void Left(ServerMatchLink link)
    {
        if (current == link) current = null;
        lock (sending)
            if (unanswered?.link == link) unanswered = null;
        if (link.Winner == null) _ = hub.InvokeAsync("Leave", link.matchId).ContinueWith(static t => t.Exception?.Handle(static _ => true));
    }

    private async Task SendAndCheck(ServerMatchLink link, int number, MatchMove move)
    {
        string over;
        lock (sending)
        {
            over = hub.ConnectionId == signedInOver ? signedInOver : null;
            unanswered = (link, number, move, over);
        }
        // A connection that drops meanwhile may leave this unanswered for good: the join after the reconnect sends it again.
        bool answered = over != null && await SendToReferee(link.matchId, move);
        lock (sending)
            if (unanswered is { } pending && pending.link == link && pending.number == number) unanswered = answered ? null : pending with { sentOver = null };
        // The match's silo may have gone: joining again takes the match up on another, where its clock goes on.
        if (!answered && current == link) await RejoinUntilAnswered(link);
    }

    /// <returns>False when no verdict came back: the referee may not have had the move.</returns>
    private async Task<bool> SendToReferee(string matchId, MatchMove move)
    {
        try
        {
            string verdict = await hub.InvokeAsync<string>("Move", matchId, move.deckIndex, move.slotIndex);
            if (verdict != "Accepted") log.Warning($"The server refused a move: {verdict}.");
            return true;
        }
        catch (Exception e) when (IsFailedCall(e))
        {
            log.Warning($"A move could not be sent: {e.Message}");
            return false;
        }
    }

    private async Task RejoinUntilAnswered(ServerMatchLink link)
    {
        for (int attempt = 1; attempt <= RejoinAttempts && current == link; attempt++)
        {
            if (await Rejoin(link)) return;
            await Task.Delay(RejoinPause);
        }
    }

    /// <returns>False when the server did not answer, or the own move sent again got no verdict either.</returns>
    private async Task<bool> Rejoin(ServerMatchLink link)
    {
        JoinAnswer join;
        try
        {
            join = await hub.InvokeAsync<JoinAnswer>("Join", link.matchId);
        }
        catch (Exception e) when (IsFailedCall(e))
        {
            log.Warning($"The match could not be joined again: {e.Message}");
            return false;
        }
        link.CatchUp(join.moves);
        if (TakeUnanswered(link, join.moves.Length / 3) is not { } again || await SendToReferee(link.matchId, again.move)) return true;
        lock (sending)
            if (current == link) unanswered ??= (link, again.number, again.move, null);
        return false;
    }

    /// <summary>
    /// The own move a join's answer lacks, taken so that one join sends it again; forgotten when the answer holds a
    /// move of its number (it was taken, or its turn passed meanwhile, and sending it again would play it twice).
    /// </summary>
    private (int number, MatchMove move)? TakeUnanswered(ServerMatchLink link, int movesAnswered)
    {
        lock (sending)
        {
            if (unanswered is not { } pending || pending.link != link || pending.sentOver == hub.ConnectionId) return null;
            unanswered = null;
            return pending.number < movesAnswered ? null : (pending.number, pending.move);
        }
    }

    /// <summary>Back after a drop: the token proves who this is, and the match goes on from the moves missed.</summary>
    private async Task Resume()
    {
        try
        {
            if (token == null || !await hub.InvokeAsync<bool>("Resume", token)) return;
            lock (sending) signedInOver = hub.ConnectionId;
            if (current is { } link) await Rejoin(link);
        }
        catch (Exception e) when (IsFailedCall(e))
        {
            log.Warning($"The match could not be resumed: {e.Message}");
        }
    }

    /// <summary>What a hub call throws when the server refused it or the connection went or closed under it.</summary>
    private static bool IsFailedCall(Exception e) =>
        e is HubException or InvalidOperationException or IOException or OperationCanceledException;

    public async ValueTask DisposeAsync()
    {
        // A move still unanswered is not joined for again once the game is done with the connection.
        current = null;
        await hub.DisposeAsync();
    }
}
