namespace CrateDuel.Server;

/// <summary>A search's answer: the match, the seat taken in it, and who sits across.</summary>
[GenerateSerializer, Immutable]
public sealed record MatchTicket(
    [property: Id(0)] Guid matchId, [property: Id(1)] int seat, [property: Id(2)] int seed, [property: Id(3)] int definition,
    [property: Id(4)] int location, [property: Id(5)] PlayerProfile opponent);
