/*
 * Checks what the searches for neighbouring crates, random boxes and slots return, from a crate
 * and from a slot. xUnit builds a new instance of the class for each test case, so the constructor
 * gives each one its own played stage and crates put down in one case never reach another. A test
 * puts crates down with PutOnSlot, searches, and turns the found objects into slot numbers with
 * Slots, so expectations read as table positions.
 */
using CrateDuel.Game;

namespace CrateDuel.Tests.Board;

/// <summary>
/// The four-ray and sphere searches on the real table. Slot i stands at row i / 4, column i % 4, row 0
/// at -z and column 0 at -x; slot 9's right is 10, its left 8, ahead (+z) 13 and behind 5. The level
/// blocks slot 2 and puts a random box on slot 11.
/// </summary>
public class NeighbourSearchTests
{
    private readonly BoardStage stage;

    public NeighbourSearchTests()
    {
        stage = new BoardStage(data: BoardStage.Plain(new LevelModel
        {
            bulletTypes = [BulletType.AK47], blockers = [2], randmomBoxes = [11],
        }));
        stage.Play();
    }

    /// <summary>
    /// FindIndex gives -1 for a crate that no slot holds, so such a find shows up as -1 in a
    /// comparison instead of throwing.
    /// </summary>
    private int SlotOf(CrateController crate) => stage.Level.allSlots.FindIndex(s => s.crateController == crate);

    private int[] Slots(List<CrateController> crates) => crates.Select(SlotOf).ToArray();

    [Fact]
    public void CratesOnAllFourSidesComeRightLeftAheadBehindForCratesAndSlotsAlike()
    {
        var centre = stage.PutOnSlot(9, "AK47");
        foreach (int side in new[] { 5, 13, 8, 10 }) stage.PutOnSlot(side, "M16");

        // The sides were filled in the order 5, 13, 8, 10, so the expected order 9+1, 9-1, 9+4,
        // 9-4 cannot come from the order of placement.
        Assert.Equal(new[] { 10, 8, 13, 5 }, Slots(centre.GetNeighbors()));
        Assert.Equal(new[] { 10, 8, 13, 5 }, Slots(stage.Level.allSlots[9].GetNeighbors()));
        Assert.Empty(centre.GetRandomBoxesNeighbors());
    }

    [Fact]
    public void OnlyTheNextCellCountsNotTheOneAfterAnEmptyCellNorTheDiagonal()
    {
        var alone = stage.PutOnSlot(9, "AK47");
        // Slot 14 is row 3, column 2, diagonal to slot 9 at row 2, column 1. Slots 1 and 17 share
        // column 1 but lie two rows away, past the empty slots 5 and 13.
        stage.PutOnSlot(14, "AK47");
        stage.PutOnSlot(1, "AK47");
        stage.PutOnSlot(17, "AK47");

        Assert.Empty(alone.GetNeighbors());
        Assert.Empty(stage.Level.allSlots[9].GetNeighbors());
        // The box on slot 11 stands two cells to the right, past the empty slot 10.
        Assert.Empty(alone.GetRandomBoxesNeighbors());
    }

    [Fact]
    public void ARandomBoxBesideACrateIsABoxNotANeighbourAndACrateHidesABoxBehindIt()
    {
        var beside = stage.PutOnSlot(10, "AK47");
        var left = stage.PutOnSlot(9, "M16");
        var box = stage.Level.randomBoxes.Single();

        Assert.Equal(new[] { 9 }, Slots(beside.GetNeighbors()));
        Assert.Equal(new[] { box }, beside.GetRandomBoxesNeighbors());
        Assert.Empty(left.GetRandomBoxesNeighbors());
    }

    [Fact]
    public void ACrateWhoseColliderIsOffAsWhileDraggedIsNeverFound()
    {
        var placed = stage.PutOnSlot(9, "AK47");
        var dragged = stage.PutOnSlot(10, "AK47");
        dragged.coll.enabled = false;

        Assert.Empty(placed.GetNeighbors());
        Assert.Empty(stage.Level.allSlots[9].GetNeighbors());
    }

    /// <summary>
    /// Slot 2 is blocked and slot 11 holds the box, so neither appears in its own result, and slot
    /// 6 finds no 2 behind it. Slot 11 is in the last column and has no right neighbour.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 9, 10, 8, 13, 5 })]
    [InlineData(6, new[] { 6, 7, 5, 10 })]
    [InlineData(2, new[] { 1, 3, 6 })]
    [InlineData(11, new[] { 10, 15, 7 })]
    public void TheSphereFindsTheSlotsInPlayAroundASlotItselfIncludedWhenInPlay(int slot, int[] expected)
    {
        var found = stage.Level.allSlots[slot].GetSlotsNeighbors().Select(s => stage.Level.allSlots.IndexOf(s));

        // Both sides are sorted because the order of the sphere's finds is not part of the rule.
        Assert.Equal(expected.OrderBy(i => i), found.OrderBy(i => i));
    }

    [Fact]
    public void ASearchAllocatesNothingAndRefillsItsOwnList()
    {
        var centre = stage.PutOnSlot(10, "AK47");
        stage.PutOnSlot(9, "M16");
        var slot = stage.Level.allSlots[6];
        // Each search runs once before measuring, so first-call costs stay out of the count. The
        // returned list is kept to compare with a later one.
        var first = centre.GetNeighbors();
        centre.GetRandomBoxesNeighbors();
        slot.GetNeighbors();
        stage.Level.allSlots[9].GetSlotsNeighbors();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            centre.GetNeighbors();
            centre.GetRandomBoxesNeighbors();
            slot.GetNeighbors();
            stage.Level.allSlots[9].GetSlotsNeighbors();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same list comes back each time, so a caller that keeps a result sees it change at
        // the next search. It holds one entry after all the repeats, which shows that it is
        // emptied before it is filled.
        Assert.Same(first, centre.GetNeighbors());
        Assert.Equal(new[] { 9 }, Slots(first));
    }
}
