using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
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
        var host = new HeadlessHost(seed: 7, keepTrace: false, keepRecords: false);
        LevelController level = null;
        host.Engine.SceneActivated += scene =>
        {
            if (scene.name != MainSceneBuilder.SceneName) return;
            AutoPlayer.AddTo(scene);
            level = GameFixture.Find<LevelController>(scene);
        };
        GameApp.Register(host.Engine);
        host.Engine.LoadScene(GameApp.StartScene);

        int levelsStarted = 0, analyticsRead = 0;
        void Step()
        {
            host.Frame();
            var events = host.Analytics.Events;
            while (analyticsRead < events.Count)
                if (events[analyticsRead++].Kind == "level_started") levelsStarted++;
        }
        while (levelsStarted < 2) Step();

        long allocated = 0;
        int moves = 0, exchanges = 0;
        while (levelsStarted < 3)
        {
            var scene = host.Engine.ActiveScene;
            int objects = scene.Objects.Count;
            int onTable = level.onTableCrates.Count;
            int bullets = BulletsOnTable(level);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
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
