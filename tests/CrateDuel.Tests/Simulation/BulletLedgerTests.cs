/*
 * Feeds BulletLedger tables with one deliberate fault each and checks the message it returns, null
 * meaning that nothing is wrong. The first test needs just Check on a still table. The second
 * follows crates and bullets that leave: Watch and a clean Check come first, then the removal,
 * then Observe for what left in this frame, and after one host frame a second Check for what is
 * missing. Observe judges departing crates, while Check finds bullets that vanished unexplained,
 * so a case may expect a message from one, both or neither.
 */
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Board;
using CrateDuel.Tests.Bot;

namespace CrateDuel.Tests.Simulation;

/// <summary>The conservation check finds each way a bullet can go astray.</summary>
public class BulletLedgerTests
{
    public enum Fault { None, Unlisted, ListedTwice, DestroyedButListed, OverCapacity }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.Unlisted, "bullets in no crate: 1, in more than one: 0")]
    [InlineData(Fault.ListedTwice, "in more than one: 1")]
    [InlineData(Fault.DestroyedButListed, "destroyed bullet")]
    [InlineData(Fault.OverCapacity, "7 bullets in 6 places")]
    public void EveryBulletBelongsToExactlyOneCrate(Fault fault, string expected)
    {
        // The sound table holds eight bullets, two in the first crate and six in the second, which
        // is thereby full. Each fault changes one thing on it.
        var table = new StrategyTable(2, 1);
        var first = table.Put(0, "AK47 M16");
        var second = table.Own("Pistol Pistol Pistol Pistol Pistol Pistol");
        switch (fault)
        {
            case Fault.Unlisted: first.crateBullets.RemoveAt(0); break;
            // Overwriting a place does two things: the first crate's bullet is now listed twice,
            // and the Pistol it replaced is listed nowhere. The expected text therefore quotes
            // just the second half of the message.
            case Fault.ListedTwice: second.crateBullets[5] = first.crateBullets[1]; break;
            // Destroyed at once because no frame runs before Check; the crate's list still holds
            // the bullet.
            case Fault.DestroyedButListed: table.Scene.DestroyImmediate(second.crateBullets[0].gameObject); break;
            case Fault.OverCapacity: second.crateBullets.Add(first.crateBullets[0]); break;
        }

        string found = new BulletLedger().Check(table.Scene);

        if (expected == null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }

    /// <summary>
    /// Ways for bullets or crates to leave the table. Two are lawful for bullets, a full crate of
    /// one kind and a sweep of a table without free slots; the others test the borders of those
    /// two.
    /// </summary>
    public enum Departure { FullCrateCleared, EmptyCrateCleared, CrateWithBulletsCleared, BulletOutOfEveryList, JammedTableSwept, TableWithAFreeSlotSwept }

    [Theory]
    [InlineData(Departure.FullCrateCleared, null, null)]
    [InlineData(Departure.EmptyCrateCleared, null, null)]
    // A crate of one bullet cleared as if empty: its bullet leaves with it.
    [InlineData(Departure.CrateWithBulletsCleared, "a crate left the table with 1 bullets", "bullets gone other than")]
    [InlineData(Departure.BulletOutOfEveryList, null, "bullets gone other than in a full crate's burst or a jammed table's sweep: 1")]
    [InlineData(Departure.JammedTableSwept, null, null)]
    [InlineData(Departure.TableWithAFreeSlotSwept, "neither full of one kind nor swept off a jammed table", "bullets gone other than")]
    public void ABulletLeavesOnlyInAFullCratesBurstOrAJammedTablesSweep(Departure departure, string observed, string checkedAfter)
    {
        var stage = new BoardStage();
        stage.Play();
        var level = stage.Level;
        var leaving = new List<CrateController>();
        switch (departure)
        {
            case Departure.FullCrateCleared: leaving.Add(stage.PutOnSlot(9, "AK47 AK47 AK47 AK47 AK47 AK47")); break;
            case Departure.EmptyCrateCleared: leaving.Add(stage.PutOnSlot(9, "")); break;
            case Departure.CrateWithBulletsCleared: leaving.Add(stage.PutOnSlot(9, "Pistol")); break;
            case Departure.BulletOutOfEveryList: stage.PutOnSlot(9, "Pistol M16"); break;
            case Departure.JammedTableSwept:
                // Puts a mixed crate on each slot in play, which leaves no free slot and so makes
                // the sweep lawful. PutOnSlot takes an index into allSlots, hence the lookup.
                foreach (var slot in level.currentLevelSlots) leaving.Add(stage.PutOnSlot(level.allSlots.IndexOf(slot), "AK47 M16"));
                break;
            case Departure.TableWithAFreeSlotSwept:
                // Two mixed crates leave while other slots are free, so neither lawful reason
                // applies.
                leaving.Add(stage.PutOnSlot(9, "AK47 M16"));
                leaving.Add(stage.PutOnSlot(10, "Shotgun"));
                break;
        }
        var ledger = new BulletLedger();
        ledger.Watch(level);
        // The table must pass before anything leaves; otherwise a later message could stem from
        // the setup.
        Assert.Null(ledger.Check(stage.Game.Scene));

        foreach (var crate in leaving)
        {
            // The crate goes from the level's list and from the scene within the same frame, so
            // Observe meets both changes together.
            level.onTableCrates.Remove(crate);
            stage.Game.Scene.Destroy(crate.gameObject);
        }
        if (departure == Departure.BulletOutOfEveryList)
        {
            // The crate itself stays on the table, so Observe has no departure to report. The
            // missing bullet shows up in the Check after the frame.
            var crate = level.allSlots[9].crateController;
            var bullet = crate.crateBullets[0];
            crate.crateBullets.Remove(bullet);
            stage.Game.Scene.Destroy(bullet.gameObject);
        }
        string seenThisFrame = ledger.Observe();
        stage.Host.Frame();

        AssertFound(observed, seenThisFrame);
        AssertFound(checkedAfter, ledger.Check(stage.Game.Scene));
        // A lawful sweep counts as one table and as many crates as left it. Every other case,
        // including the unlawful sweep, must leave both counters at zero.
        Assert.Equal(departure == Departure.JammedTableSwept ? (1, leaving.Count) : (0, 0), (ledger.TablesSwept, ledger.CratesSwept));
    }

    /// <summary>
    /// A null expectation demands silence. Otherwise a part of the message is enough, so the cases
    /// need not repeat its full wording.
    /// </summary>
    private static void AssertFound(string expected, string found)
    {
        if (expected == null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }
}
