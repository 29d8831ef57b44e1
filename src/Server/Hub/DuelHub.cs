using CrateDuel.Game;
using Microsoft.AspNetCore.SignalR;

namespace CrateDuel.Server;

/// <summary>
/// The game's door to the server. A connection signs in with its player id (or comes back with its token),
/// searches, joins the match found and sends its moves; what the referee accepts comes back through the
/// connection's observer. Ids and tokens stay out of the log.
/// </summary>
public sealed class DuelHub(IGrainFactory grains, PlayerTokens tokens, ConnectionObservers connections, ILogger<DuelHub> log) : Hub
{
    public const string Path = "/duel";
    public const int MaxNameLength = 24;
    private const string PlayerKey = "player";
    private const string MatchKey = "match";

    /// <summary>The first call of a connection: the id the game keeps, the name it shows. Returns the token to come back with.</summary>
    public async Task<string> SignIn(string playerId, string name)
    {
        if (!PlayerTokens.IsPlayerId(playerId)) throw new HubException("Not a player id.");
        Context.Items[PlayerKey] = playerId;
        await grains.GetGrain<IPlayerGrain>(playerId).SetName(CleanName(name));
        return tokens.Sign(playerId);
    }

    /// <summary>A connection coming back with its token, to resume its match.</summary>
    public bool Resume(string token)
    {
        string playerId = tokens.Verify(token);
        if (playerId == null) return false;
        Context.Items[PlayerKey] = playerId;
        return true;
    }

    /// <summary>A person of the same difficulty, or none once the search's time is up.</summary>
    public async Task<MatchOffer> Search()
    {
        var ticket = await grains.GetGrain<IMatchmakingGrain>(0).Search(Player());
        if (ticket == null) return null;
        return new MatchOffer(ticket.matchId.ToString("N"), ticket.seat, ticket.seed, ticket.definition, ticket.location,
            ticket.opponent.name, ticket.opponent.victories, ticket.opponent.defeats);
    }

    /// <summary>Joins (or rejoins) a match of this player; returns the seat held and every move so far.</summary>
    public async Task<MatchJoin> Join(string matchId)
    {
        var match = Match(matchId);
        var join = await match.Join(Player(), connections.For(Context.ConnectionId, grains));
        if (join.seat >= 0) Context.Items[MatchKey] = match;
        return join;
    }

    public async Task<string> Move(string matchId, int deckIndex, int slotIndex)
    {
        var verdict = await Match(matchId).Play(Player(), deckIndex, slotIndex);
        if (verdict != MoveVerdict.Accepted) log.LogInformation("A move was refused: {Verdict}.", verdict);
        return verdict.ToString();
    }

    /// <summary>The game went on without this match (it came too late, or the level was left): the seat waits out its grace, then the bot takes it.</summary>
    public Task Leave(string matchId)
    {
        Context.Items.Remove(MatchKey);
        return Match(matchId).Dropped(Player(), connections.For(Context.ConnectionId, grains));
    }

    public override async Task OnDisconnectedAsync(Exception exception)
    {
        if (Context.Items.TryGetValue(MatchKey, out var match) && Context.Items.TryGetValue(PlayerKey, out var player))
            await ((IMatchGrain)match).Dropped((string)player, connections.For(Context.ConnectionId, grains));
        connections.Forget(Context.ConnectionId, grains);
        await base.OnDisconnectedAsync(exception);
    }

    private string Player() =>
        Context.Items.TryGetValue(PlayerKey, out var id) ? (string)id : throw new HubException("Sign in first.");

    private IMatchGrain Match(string matchId) =>
        Guid.TryParseExact(matchId, "N", out var id) ? grains.GetGrain<IMatchGrain>(id) : throw new HubException("Not a match.");

    /// <summary>A name shown to another player: printable letters only, cut to a length that fits the search screen.</summary>
    public static string CleanName(string name)
    {
        var kept = new string((name ?? "").Where(c => !char.IsControl(c) && !char.IsSurrogate(c)).Take(MaxNameLength).ToArray()).Trim();
        return kept.Length == 0 ? "Player" : kept;
    }
}
