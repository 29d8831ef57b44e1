namespace CrateDuel.Server;

/// <summary>Pairs searching players of one difficulty (the figures that choose the offline bot's), the first come on seat 0.</summary>
public interface IMatchmakingGrain : IGrainWithIntegerKey
{
    /// <summary>A match with another searching player of the same difficulty, or none once the search's time is up.</summary>
    Task<MatchTicket> Search(string playerId);
}
