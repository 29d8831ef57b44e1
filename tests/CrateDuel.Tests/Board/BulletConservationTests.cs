using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Board;

/// <summary>
/// Many random moves over several levels of the real game, the bot playing its own side: every bullet
/// stays in exactly one crate, no crate holds more than it has places, and the bullets change only by
/// new crates being dealt, by full crates being cleared (six each) and by a jammed table being cleared.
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
        int moves = 0, cleared = 0;

        for (int levels = 0; moves < MovesWanted && levels < 10; levels++)
        {
            // Each level starts the way the end screens' buttons start it.
            if (levels > 0) stage.Level.StartLevel();
            stage.Play();
            moves += PlayLevel(stage, random, ref cleared);
            stage.Host.RunSeconds(3);
        }

        Assert.True(moves >= MovesWanted, $"only {moves} moves were played");
        Assert.True(cleared > 0, "no full crate was cleared");
    }

    /// <summary>Plays the player's side at random until the level ends or the table is full; returns the player's moves.</summary>
    private static int PlayLevel(BoardStage stage, Random random, ref int clearedTotal)
    {
        var level = stage.Level;
        var game = stage.Game.Game;
        var dealt = new HashSet<CrateController>();
        var clearedFull = new HashSet<CrateController>();
        var clearedJammed = new Dictionary<CrateController, int>();
        int dealtBullets = 0, moves = 0;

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
            stage.Host.Frame();

            int held = 0;
            foreach (var crate in stage.Game.FindAll<CrateController>())
            {
                // A crate has dealt its bullets once it has run its first frame (its collider is then known).
                if (crate.coll != null && dealt.Add(crate)) dealtBullets += crate.crateBullets.Count;
                bool listed = level.onTableCrates.Contains(crate) || level.playersDeckCrates.Contains(crate) || level.opponentsDeckCrates.Contains(crate);
                if (!listed && crate.crateBullets.Count == crate.Capacity) clearedFull.Add(crate);
                // Neither full nor empty and off every list: a jammed table was cleared with its bullets.
                else if (!listed && crate.crateBullets.Count > 0) clearedJammed.TryAdd(crate, crate.crateBullets.Count);
                if (!clearedFull.Contains(crate) && !clearedJammed.ContainsKey(crate)) held += crate.crateBullets.Count;
                Assert.InRange(crate.crateBullets.Count, 0, crate.Capacity);
            }
            Assert.Equal(dealtBullets - TableGeometry.CrateCapacity * clearedFull.Count - clearedJammed.Values.Sum(), held);
            if (frame % 12 == 0) Assert.Equal(0, level.CountLooseBullets());
        }
        clearedTotal += clearedFull.Count;
        return moves;
    }
}
