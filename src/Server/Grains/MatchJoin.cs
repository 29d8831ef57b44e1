namespace CrateDuel.Server;

/// <summary>What a seat joining (or coming back to) a match is given: its seat and every move so far, to catch up.</summary>
[GenerateSerializer, Immutable]
public sealed record MatchJoin([property: Id(0)] int seat, [property: Id(1)] int[] moves, [property: Id(2)] int winner);
