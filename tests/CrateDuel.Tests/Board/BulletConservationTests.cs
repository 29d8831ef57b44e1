using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Board;

/// <summary>
/// Many random moves over several levels of the real game, the bot playing its own side: every bullet
/// stays in exactly one crate, no crate holds more than it has places, and a bullet leaves the game only
/// in a full crate's burst or with a jammed table's sweep, as the ledger of the simulation counts them.
/// </summary>
public class BulletConservationTests
{
    private const int MovesWanted = 60;

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 7)]
    [InlineData(3, 2)]
    public void RandomMovesNeverLoseOrDoubleABullet(int seed, int firstLevelIndex)
    {
        var stage = new BoardStage(firstLevelIndex, LevelData.Load(), seed);
        var random = new Random(seed);
        var ledger = new BulletLedger();
        ledger.Watch(stage.Level);
        int moves = 0, cleared = 0;

        for (int levels = 0; moves < MovesWanted && levels < 10; levels++)
        {
            // Each level starts the way the end screens' buttons start it.
            if (levels > 0) stage.Level.StartLevel();
            stage.Play();
            moves += PlayLevel(stage, ledger, random, ref cleared);
            stage.Host.RunSeconds(3);
        }

        Assert.True(moves >= MovesWanted, $"only {moves} moves were played");
        Assert.True(cleared > 0, "no full crate was cleared");
    }

    /// <summary>Plays the player's side at random until the level ends or the table is full; returns the player's moves.</summary>
    private static int PlayLevel(BoardStage stage, BulletLedger ledger, Random random, ref int clearedTotal)
    {
        var level = stage.Level;
        var game = stage.Game.Game;
        var clearedFull = new HashSet<CrateController>();
        int moves = 0;

        for (int frame = 0; frame < 120 * 300 && game.IsPlayingLevel; frame++)
        {
            if (level.isPlayersTurn && game.IsCanMakeTurn && stage.Game.PlayerDeckArrived())
            {
                var free = level.currentLevelSlots.Where(s => !s.crateController.IsAlive()).ToList();
                if (free.Count == 0)
                {
                    // A full table ends the level here; the next one starts through the search as usual.
                    game.IsPlayingLevel = false;
                    break;
                }
                var crate = level.playersDeckCrates[random.Next(level.playersDeckCrates.Count)];
                // Mostly next to a crate that shares a kind, so exchanges and full crates come often.
                var trading = free.Where(s => s.GetNeighbors().Any(n => n.crateBullets.Any(b => crate.crateBullets.Any(o => o.bulletType == b.bulletType))))
                    .ToList();
                var pool = trading.Count > 0 && random.Next(4) > 0 ? trading : free;
                level.MoveCrateToSlot(crate, pool[random.Next(pool.Count)], true);
                moves++;
            }
            var onTable = level.onTableCrates.ToList();
            stage.Host.Frame();

            Assert.Null(ledger.Observe());
            foreach (var crate in onTable)
                if (!level.onTableCrates.Contains(crate) && BulletLedger.IsFullOfOneKind(crate)) clearedFull.Add(crate);
            if (frame % 12 == 0) Assert.Null(ledger.Check(stage.Game.Scene));
        }
        clearedTotal += clearedFull.Count;
        return moves;
    }
}
