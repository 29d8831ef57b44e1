namespace CrateDuel.Server;

/// <summary>A player's name and record as the server keeps them: a client cannot claim a win.</summary>
[GenerateSerializer, Immutable]
public sealed record PlayerProfile([property: Id(0)] string name, [property: Id(1)] int victories, [property: Id(2)] int defeats);
