namespace CrateDuel.Server;

/// <summary>One match: the referee runs its rules, owns its turn clock and keeps its result.</summary>
public interface IMatchGrain : IGrainWithGuidKey
{
    Task Open(int seed, int definition, int location, string firstPlayer, string secondPlayer);

    /// <summary>A seat's connection comes (or comes back, within its grace): it is told every move from now on.</summary>
    Task<MatchJoin> Join(string playerId, IMatchObserver observer);

    /// <summary>The connection of a seat went (the one told by this observer); the seat waits out its grace, then the bot takes it.</summary>
    Task Dropped(string playerId, IMatchObserver observer);

    Task<MoveVerdict> Play(string playerId, int deckIndex, int slotIndex);

    /// <summary>The silo the match runs on now, for the operator.</summary>
    Task<string> Silo();

    /// <summary>The hash of the referee's state now, and the seat in turn.</summary>
    Task<(ulong hash, int seatInTurn, int winner)> Inspect();
}
