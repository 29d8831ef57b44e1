namespace CrateDuel.Game;

/// <summary>
/// The working lists of one side's move search, kept by the side that searches so that choosing a move
/// allocates nothing. A list handed out from them is refilled by that side's next search.
/// </summary>
public sealed class MoveEvaluatorBuffers
{
    // Each holds at most every slot of the table: room made up front, so a side's first search grows nothing.
    internal readonly List<SlotController> availableSlots = new(TableGeometry.SlotCount);
    internal readonly List<SlotController> orderedSlots = new(TableGeometry.SlotCount);
    internal readonly List<float> sortKeys = new(TableGeometry.SlotCount);
}
