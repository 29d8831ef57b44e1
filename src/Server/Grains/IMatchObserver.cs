using Orleans.Concurrency;

namespace CrateDuel.Server;

/// <summary>One seat's connection, told what the referee accepted.</summary>
public interface IMatchObserver : IGrainObserver
{
    /// <summary>A move (a pass when the deck index is negative) and the state hash after it.</summary>
    [OneWay] Task Moved(int seat, int deckIndex, int slotIndex, ulong stateHash);
    [OneWay] Task Ended(int winnerSeat);
    [OneWay] Task Told(string notice);
}
