namespace CrateDuel.Server;

/// <summary>A search waiting for a second player of its difficulty, answered with a match or none.</summary>
internal sealed record WaitingSearch(string playerId, PlayerProfile profile, TaskCompletionSource<MatchTicket> answer);
