using CrateDuel.Game;

namespace CrateDuel.Tests.Bot;

/// <summary>The difficult strategy on hand-made tables: what it counts, which crate and slot it picks, and when it gives up.</summary>
public class MoveEvaluatorTests
{
    /// <summary>Puts crates on the table from "slot:bullets|slot:bullets" and fills the own deck from "bullets|bullets".</summary>
    private static StrategyTable Table(int columns, int rows, string layout, string ownDeck = "", string opponentsDeck = "", int seed = 1)
    {
        var table = new StrategyTable(columns, rows, seed);
        foreach (var entry in layout.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            table.Put(int.Parse(parts[0]), parts[1]);
        }
        foreach (var crate in ownDeck.Split('|', StringSplitOptions.RemoveEmptyEntries)) table.Own(crate);
        foreach (var crate in opponentsDeck.Split('|', StringSplitOptions.RemoveEmptyEntries)) table.Opponents(crate);
        return table;
    }

    [Theory]
    // One free slot between two crates that hold four M16: the crate with two M16 finishes (4 + 2).
    [InlineData("0:M16 M16 M16|2:M16", "AK47|M16 M16", 1)]
    // Five M16 around it: the first crate's single M16 is enough (5 + 1).
    [InlineData("0:M16 M16 M16|2:M16 M16", "M16|M16 M16", 0)]
    // Six AK47 around it already: the first crate qualifies whatever it holds.
    [InlineData("0:AK47 AK47 AK47|2:AK47 AK47 AK47", "Pistol|AK47", 0)]
    // Four plus one is not six.
    [InlineData("0:M16 M16 M16|2:M16", "M16|AK47", -1)]
    // Kinds go in order of first appearance around the slot, right neighbour first: Pistol before AK47.
    [InlineData("0:AK47 AK47 AK47 AK47|2:Pistol Pistol Pistol Pistol", "AK47 AK47|Pistol Pistol", 1)]
    // The earliest free slot decides: slot 1 finishes with AK47 before slot 3 could with M16.
    [InlineData("0:AK47 AK47 AK47 AK47 AK47|2:Pistol|4:M16 M16 M16 M16 M16", "M16|AK47", 1)]
    public void FinishingCrateIsTheFirstHitBySlotThenKindThenDeckOrder(string layout, string ownDeck, int expected)
    {
        var table = Table(5, 1, layout, ownDeck);

        var crate = MoveEvaluator.FindFinishingCrate(table.Slots, table.OwnDeck);

        Assert.Equal(expected, crate == null ? -1 : table.OwnDeck.IndexOf(crate));
    }

    [Theory]
    // Found at slot 1 (M16 4 + 2), but slot 3 scores higher (AK47 5 + AK47 1 = 6 against 4 + 1 = 5).
    [InlineData(5, 1, "0:M16 M16 M16 M16|2:AK47|4:AK47 AK47 AK47 AK47 AK47", "M16 M16 AK47", 3)]
    // Slots 1 and 7 both score 6; slot 7 has one neighbouring crate, slot 1 two.
    [InlineData(4, 2, "0:M16 M16 M16|2:M16 M16 M16|3:M16 M16 M16 M16 M16 M16", "M16", 7)]
    // Slots 1, 2, 4 and 7 all score 6 with one neighbour each: the earliest in the list.
    [InlineData(4, 2, "0:M16 M16 M16 M16 M16 M16|3:M16 M16 M16 M16 M16 M16", "M16", 1)]
    public void FinishingCrateGoesToTheBestScoringSlotWithTiesToFewerNeighboursThenListOrder(
        int columns, int rows, string layout, string ownDeck, int expectedSlot)
    {
        var table = Table(columns, rows, layout, ownDeck);

        var move = table.ChooseMove();

        Assert.Same(table.OwnDeck[0], move.crate);
        Assert.Equal(expectedSlot, table.Slots.IndexOf(move.slot));
        Assert.Equal(0.75f, move.duration);
    }

    [Fact]
    public void AvailableSlotsAreTheFreeOnesFewestNeighboursFirstInListOrderAmongEquals()
    {
        var table = Table(4, 2, "0:M16|2:M16|3:M16");

        var order = MoveEvaluator.GetAvailableSlots(table.Slots, table.Buffers).Select(slot => table.Slots.IndexOf(slot));

        // Neighbour counts: 1 → 2, 4 → 1, 5 → 0, 6 → 1, 7 → 1.
        Assert.Equal(new[] { 5, 4, 6, 7, 1 }, order);
    }

    [Theory]
    [InlineData("AK47 AK47 Pistol", 3)]
    [InlineData("M16", 1)]
    [InlineData("Shotgun AK47", 2)]
    [InlineData("Pistol Pistol Pistol Pistol", 2)]
    [InlineData("", 0)]
    public void FutureMovesCountTheNeighboursBulletsOfKindsTheCrateHolds(string crateBullets, int expected)
    {
        var table = new StrategyTable();
        var neighbors = new List<CrateController> { table.Own("AK47 M16"), table.Own("Pistol Pistol Shotgun"), table.Own("") };

        Assert.Equal(expected, MoveEvaluator.EvaluateFutureMoves(table.Own(crateBullets), neighbors));
    }

    [Theory]
    [InlineData("AK47 AK47 M16", 2)]
    [InlineData("Pistol Pistol Pistol Pistol", 4)]
    [InlineData("AK47 M16 Shotgun Pistol", 1)]
    [InlineData("", 0)]
    public void CrateValueIsItsLargestGroupOfOneKind(string bullets, int expected) =>
        Assert.Equal(expected, MoveEvaluator.EvaluateCrate(new StrategyTable().Own(bullets)));

    [Theory]
    // The two crates alone hold six Shotgun: dangerous next to nothing at all.
    [InlineData("Shotgun Shotgun", "Shotgun Shotgun Shotgun Shotgun", "", true)]
    [InlineData("Shotgun Shotgun", "Shotgun Shotgun Shotgun", "", false)]
    [InlineData("Shotgun Shotgun", "Shotgun Shotgun Shotgun", "Shotgun", true)]
    // The opponent must hold the kind itself: five AK47 next to one more is no danger without an opponent's AK47.
    [InlineData("AK47 AK47 AK47 AK47 AK47", "M16", "AK47", false)]
    // Every opponent's crate is tried: the second one's M16 with the crate's and the neighbours' make six.
    [InlineData("AK47 M16", "Pistol|M16 M16", "M16 M16|M16", true)]
    [InlineData("AK47 M16", "Pistol|M16 M16", "M16 M16", false)]
    public void DangerCountsTheOpponentsCrateTheCrateAndTheNeighboursTogether(string crate, string opponentsDeck, string neighbors, bool expected)
    {
        var table = new StrategyTable();
        foreach (var c in opponentsDeck.Split('|', StringSplitOptions.RemoveEmptyEntries)) table.Opponents(c);
        var around = neighbors.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(table.Own).ToList();

        Assert.Equal(expected, MoveEvaluator.WillOpponentCompleteCombination(table.Own(crate), around, table.OpponentsDeck));
    }

    [Fact]
    public void SafeMoveTakesTheEarlierOfEqualCratesToEveryFreeSlotOfAnEmptyTable()
    {
        var table = Table(4, 3, "", "AK47|M16 M16|Shotgun Shotgun|Pistol", "Pistol|AK47");
        var chosen = new int[table.Slots.Count];

        for (int draw = 0; draw < 1200; draw++)
        {
            var move = table.ChooseMove();
            Assert.Same(table.OwnDeck[1], move.crate);
            Assert.Equal(0.75f, move.duration);
            chosen[table.Slots.IndexOf(move.slot)]++;
        }

        // Uniform over the twelve slots: about 100 each.
        Assert.All(chosen, n => Assert.InRange(n, 60, 140));
    }

    [Fact]
    public void SafeMoveAvoidsTheSlotsWhereTheOpponentWouldFinish()
    {
        // Next to slot 0's three Shotgun, the crate's two and the opponent's one make six; elsewhere at most five.
        var table = Table(4, 1, "0:Shotgun Shotgun Shotgun|3:Shotgun Shotgun", "Shotgun Shotgun", "Shotgun");

        var slots = Enumerable.Range(0, 200).Select(_ => table.Slots.IndexOf(table.ChooseMove().slot)).ToHashSet();

        Assert.Equal(new HashSet<int> { 2 }, slots);
        Assert.True(MoveEvaluator.WillOpponentCompleteCombination(table.OwnDeck[0], table.Slots[1].GetNeighbors(), table.OpponentsDeck));
    }

    [Fact]
    public void WhenEverySlotIsDangerousARandomCrateGoesToARandomFreeSlot()
    {
        // The opponent's four Shotgun and the strongest crate's two make six wherever it goes.
        var table = Table(4, 2, "", "Shotgun Shotgun|AK47|M16", "Shotgun Shotgun Shotgun Shotgun");
        var crates = new HashSet<CrateController>();
        var slots = new HashSet<SlotController>();

        for (int draw = 0; draw < 200; draw++)
        {
            var move = table.ChooseMove();
            Assert.Equal(0.5f, move.duration);
            crates.Add(move.crate);
            slots.Add(move.slot);
        }

        Assert.Equal(table.OwnDeck.ToHashSet(), crates);
        Assert.Equal(table.Slots.ToHashSet(), slots);
    }

    [Fact]
    public void AFinishingMoveIsMadeEvenWhereTheOpponentCouldAnswerIt()
    {
        var table = Table(3, 1, "0:AK47 AK47 AK47|2:AK47 AK47", "AK47", "AK47 AK47 AK47");
        Assert.True(MoveEvaluator.WillOpponentCompleteCombination(table.OwnDeck[0], table.Slots[1].GetNeighbors(), table.OpponentsDeck));

        var move = table.ChooseMove();

        Assert.Same(table.OwnDeck[0], move.crate);
        Assert.Same(table.Slots[1], move.slot);
        Assert.Equal(0.75f, move.duration);
    }

    [Fact]
    public void RandomPlacementAlwaysTakesTheOnlyFreeSlotAndMakesNoMoveWithoutOne()
    {
        var table = Table(3, 2, "", "AK47|M16|Pistol");
        for (int i = 0; i < table.Slots.Count; i++)
            if (i != 4) table.Occupy(i);
        var crates = new HashSet<CrateController>();

        for (int draw = 0; draw < 100; draw++)
        {
            var move = MoveEvaluator.RandomPlacement(table.Slots, table.OwnDeck, table.Host.Engine.Random, table.Buffers);
            Assert.Same(table.Slots[4], move.slot);
            Assert.Equal(0.5f, move.duration);
            crates.Add(move.crate);
        }
        Assert.Equal(3, crates.Count);

        table.Occupy(4);
        Assert.False(MoveEvaluator.RandomPlacement(table.Slots, table.OwnDeck, table.Host.Engine.Random, table.Buffers).IsMove);
        Assert.False(table.ChooseMove().IsMove);
    }

    // A side's buffers are new when its first level begins: its first search on a full-size table, every slot
    // free, must find room for them all. Another side's search runs first, so only the fresh buffers are measured.
    [Fact]
    public void ASidesFirstSearchOnAnEmptyFullSizeTableAllocatesNothing()
    {
        var table = Table(TableGeometry.Columns, TableGeometry.Rows, "", "AK47 M16|Pistol", "M16");
        MoveEvaluator.ChooseMove(table.Slots, table.OwnDeck, table.OpponentsDeck, table.Host.Engine.Random, new MoveEvaluatorBuffers());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var move = table.ChooseMove();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(move.IsMove);
        Assert.Equal(TableGeometry.SlotCount, table.Buffers.availableSlots.Count);
        Assert.Equal(0, allocated);
    }
}
