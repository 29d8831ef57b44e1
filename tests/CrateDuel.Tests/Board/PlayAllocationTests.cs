using CrateDuel.Game;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Board;

/// <summary>
/// A whole level played headless by the autoplayer and the bot, after one level to warm up: the frames where a
/// move starts (the mover's whole search included) and where a crate's arrival starts its exchange allocate
/// nothing. Frames that make objects (a deck dealt when one runs out) have their own work and are left out.
/// </summary>
public class PlayAllocationTests
{
    [Fact]
    public void MovesWithTheirSearchAndTheExchangesTheyStartAllocateNothingOnceALevelRuns()
    {
        var run = new PlayedGame(seed: 7);
        run.PlayUntilLevel(2);
        var level = run.Level;

        long allocated = 0;
        int moves = 0, exchanges = 0;
        while (run.LevelsStarted < 3)
        {
            var scene = run.Host.Engine.ActiveScene;
            int objects = scene.Objects.Count;
            int onTable = level.onTableCrates.Count;
            int bullets = BulletsOnTable(level);
            long frame = run.MeasuredFrame();
            if (scene.Objects.Count > objects || !level.gameController.IsPlayingLevel) continue;
            bool moved = level.onTableCrates.Count == onTable + 1;
            bool exchanged = !moved && level.onTableCrates.Count == onTable && BulletsOnTable(level) != bullets;
            if (!moved && !exchanged) continue;
            if (moved) moves++;
            else exchanges++;
            allocated += frame;
        }

        Assert.True(moves >= 10 && exchanges >= 5, $"only {moves} moves and {exchanges} exchanges were measured");
        Assert.Equal(0, allocated);
    }

    // Where the table's bullets stand: a crate's count weighted by its place, so a trade between crates shows.
    private static int BulletsOnTable(LevelController level)
    {
        int signature = 0;
        for (int i = 0; i < level.onTableCrates.Count; i++) signature += (i + 1) * level.onTableCrates[i].crateBullets.Count;
        return signature;
    }
}
