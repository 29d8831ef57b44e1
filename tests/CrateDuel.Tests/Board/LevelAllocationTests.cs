using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Board;

/// <summary>
/// Every frame of a whole level, once earlier levels have built what play needs: from the start of play
/// through the deals, moves, exchanges, shots, icons and turn changes to the level's last frame, the end
/// screen, the next opponent search with both records typed, and the next level's preparation. Two frames
/// still allocate and are measured apart: the two that report to analytics, where the headless recorder
/// keeps each report, and the level's end, whose save opens a file handle.
/// </summary>
public class LevelAllocationTests
{
    // Pools and lists grow once, to their busiest use: seed 7's first three levels bring the bot's first
    // difficult search and the first defeat screen shown.
    private const int WarmUpLevels = 3;

    [Fact]
    public void EveryFrameOfAWarmedUpLevelAllocatesNothingBesidesItsAnalyticsReportsAndTheSavesFileHandle()
    {
        var run = new PlayedGame(seed: 7);
        run.PlayUntilLevel(WarmUpLevels + 1);

        var allocating = new List<string>();
        int frames = 0, reportFrames = 0, recordFrames = 0;
        long reportBytes = 0;
        int reportsBefore = run.Host.Analytics.Events.Count;
        while (run.LevelsStarted < WarmUpLevels + 2)
        {
            int reports = run.Host.Analytics.Events.Count;
            bool recordShown = PlayersRecordShown(run);
            long bytes = run.MeasuredFrame();
            frames++;
            if (run.Host.Analytics.Events.Count != reports)
            {
                reportFrames++;
                reportBytes += bytes;
                continue;
            }
            // The search screen types the player's record: a figure not shown before makes its steps once.
            if (!recordShown && PlayersRecordShown(run)) recordFrames++;
            if (bytes != 0) allocating.Add($"frame {frames}: {bytes} B");
        }

        Assert.True(frames > 3000, $"only {frames} frames were measured");
        // The level's end and the next level's start of play each report once.
        Assert.Equal(2, run.Host.Analytics.Events.Count - reportsBefore);
        // The search screen typed the player's record inside the measured frames.
        Assert.Equal(1, recordFrames);
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
        // A report's record and the save's handle are a few small objects, nothing a screen or a deal would make.
        Assert.True(reportBytes <= reportFrames * 256, $"{reportBytes} B over {reportFrames} report frames");
    }

    // The whole-level test warms up first, so every built crate has started once before it measures; a crate
    // built ahead by the level and handed out for the first time must not grow its lists in its first frame.
    [Fact]
    public void ACrateBuiltAheadAllocatesNothingWhenHandedOutAndOnItsFirstFrame()
    {
        var run = new PlayedGame(seed: 7);
        run.PlayUntilLevel(1);
        var level = run.Level!;
        Assert.True(level.crateTemplate.ParkedCount(run.Host.Engine.ActiveScene) > 0, "no crate was built ahead");

        long before = GC.GetAllocatedBytesForCurrentThread();
        var crate = level.container.Instantiate(level.crateTemplate);
        bool neverStarted = !crate.started;
        crate.RunStart();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(neverStarted, "the crate handed out had already played: the measure would not see a first frame");
        Assert.True(crate.crateBullets.Count > 0, "the crate was dealt no bullets");
        Assert.Equal(0, bytes);
    }

    // The whole-level test plays warm-up levels first, which grow the tween pool to their busiest moment; the
    // window measures the first level, with nothing before it. The pool is reserved as the main scene is built,
    // so no frame of the first level, from its start of play to its end, makes a tween body. Once more bodies
    // than reserved were made, the free list's room no longer covers them all and may grow in any later frame,
    // so the count must stay the reserve itself.
    [Theory]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(14)]
    public void TheFirstLevelRunsOnTheTweensReservedBeforeIt(int seed)
    {
        var run = new PlayedGame(seed);
        run.PlayUntilLevel(1);
        var tweens = run.Host.Engine.ActiveScene.Tweens;
        var gameController = GameFixture.Find<GameController>(run.Host.Engine.ActiveScene);
        int reserved = tweens.Bodies;

        int frames = 0, busiest = 0;
        var grown = new List<string>();
        while (run.LevelsStarted < 2)
        {
            run.MeasuredFrame();
            if (!gameController.IsLevelInProgress) continue;
            frames++;
            busiest = Math.Max(busiest, tweens.ActiveCount);
            if (tweens.Bodies != reserved) grown.Add($"frame {frames}: {tweens.Bodies} bodies");
        }

        Assert.Equal(MainSceneBuilder.TweensAtOnce, reserved);
        Assert.True(frames > 3000, $"only {frames} frames of play were seen");
        // Busier than a pool left to grow from nothing would be after its first doublings.
        Assert.True(busiest > 8, $"the busiest moment ran only {busiest} tweens");
        Assert.True(grown.Count == 0, "the tween pool grew in the first level: " + string.Join(", ", grown.Take(5)));
    }

    // The window plays the first level of a process just started: whatever is made once at its first use, a
    // lambda the compiler caches, a default comparer the runtime makes for one of the game's types, a static
    // made as its class is first read, is made there, in play, where the warmed-up test above has long made
    // it. Tests before this one made those already in this process, so the level is played in a fresh load of
    // the game. Measured from the end of the first round (each side has moved once) to the level's last frame,
    // which opens the end screen and saves: the first round still meets first uses outside the level's own
    // code (the autoplayer's first planned move, the tween's invoker for a new kind of callback state, the
    // tutorial box's closing, the sequence runner's first growth, the renderer's and the table focus's default
    // comparers), ahead of the frames the window bench measures. The rest, with the first exchange that takes
    // bullets out, the first clearings of an empty and a full crate, the first bursts and the victory's slow
    // motion, allocates nothing.
    [Theory]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(14)]
    public void EveryFrameOfTheFirstLevelOfAFreshGameAfterItsFirstRoundAllocatesNothing(int seed)
    {
        var (frames, allocating) = ((int, string[]))new FreshLoadContext()
            .Call(typeof(LevelAllocationTests), nameof(PlayTheFirstLevel), seed)!;

        Assert.True(frames > 5000, $"only {frames} frames of play were measured");
        Assert.True(allocating.Length == 0, "frames that allocated: " + string.Join(", ", allocating));
    }

    /// <summary>
    /// The first level of a new game, from the end of its first round to the frame before its end: how many
    /// frames, and each frame that allocated, with its bytes.
    /// </summary>
    public static (int Frames, string[] Allocating) PlayTheFirstLevel(int seed)
    {
        var run = new PlayedGame(seed);
        run.PlayUntilLevel(1);
        var level = run.Level!;
        var gameController = GameFixture.Find<GameController>(run.Host.Engine.ActiveScene);
        int turns = 0;
        bool playersTurn = level.isPlayersTurn;
        while (turns < 2)
        {
            run.MeasuredFrame();
            if (level.isPlayersTurn != playersTurn) turns++;
            playersTurn = level.isPlayersTurn;
        }

        var allocating = new List<string>();
        int frames = 0;
        while (gameController.IsLevelInProgress)
        {
            long bytes = run.MeasuredFrame();
            if (!gameController.IsLevelInProgress) break;
            frames++;
            if (bytes != 0) allocating.Add($"frame {frames}: {bytes} B");
        }
        return (frames, allocating.ToArray());
    }

    // The autoplayer drops its crates without lifting them, so no level test above picks one up: the pop and
    // its shrink back go through a callback made with the crate, not a closure made at each pick-up.
    [Fact]
    public void PickingACrateUpAgainAndPuttingItDownAllocatesNothing()
    {
        var run = new PlayedGame(seed: 7);
        run.PlayUntilLevel(1);
        var gameController = GameFixture.Find<GameController>(run.Host.Engine.ActiveScene);
        while (!(gameController.IsPlayingLevel && gameController.IsCanMakeTurn && run.Level!.isPlayersTurn)) run.MeasuredFrame();
        var crate = run.Level!.playersDeckCrates[0];

        PickUpAndPutDown(crate);
        long again = Measured(() => PickUpAndPutDown(crate));

        Assert.Equal(0, again);
    }

    private static void PickUpAndPutDown(CrateController crate)
    {
        crate.Selection(true);
        Assert.True(crate.isSelected, "the crate was not picked up");
        crate.Selection(false);
    }

    [Fact]
    public void OpeningTheSettingsScreenAgainDuringPlayAndClosingItAllocatesNothing()
    {
        var run = new PlayedGame(seed: 7);
        run.PlayUntilLevel(WarmUpLevels + 1);
        var scene = run.Host.Engine.ActiveScene;
        var gameController = GameFixture.Find<GameController>(scene);
        var levelView = GameFixture.Find<LevelView>(scene);

        long first = OpenAndCloseSettings(run, gameController, levelView, out var firstCopy);
        long again = OpenAndCloseSettings(run, gameController, levelView, out var secondCopy);

        Assert.True(first > 0, "the first opening built nothing: the measure cannot see a build");
        Assert.Same(firstCopy, secondCopy);
        Assert.Equal(0, again);
    }

    /// <summary>Esc during play, a second of the screen, its close button, until it is gone; the bytes all that allocated.</summary>
    private static long OpenAndCloseSettings(PlayedGame run, GameController gameController, LevelView levelView, out SettingsView settings)
    {
        while (!gameController.IsPlayingLevel) run.MeasuredFrame();
        long bytes = Measured(levelView.OnBackPressed);
        settings = GameFixture.Find<SettingsView>(run.Host.Engine.ActiveScene);
        Assert.True(settings is { IsOpen: true }, "Esc during play did not open the settings");
        for (int i = 0; i < 60; i++) bytes += run.MeasuredFrame();
        Assert.False(gameController.IsPlayingLevel);
        bytes += Measured(settings.CloseButtonPressed);
        while (!settings.IsDestroyed) bytes += run.MeasuredFrame();
        Assert.True(gameController.IsPlayingLevel, "closing the settings did not give play back");
        return bytes;
    }

    private static long Measured(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The frame the search screen shows the player's record starts its typing.
    private static bool PlayersRecordShown(PlayedGame run) => run.Search?.playerStatisticsHolder.activeSelf ?? false;
}
