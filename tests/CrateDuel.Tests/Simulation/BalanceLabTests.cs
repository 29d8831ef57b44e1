/*
 * Checks that splitting simulated games over several jobs does not alter the summary, and that a
 * kept recording replays the level it was kept for. Both tests start from Simulation.Run and
 * compare its figures with a second source, either another run or a headless replay.
 */
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;

namespace CrateDuel.Tests.Simulation;

/// <summary>The balance lab: several games at once sum up to the same figures as one after the other.</summary>
public class BalanceLabTests
{
    [Fact]
    public void OneJobAndFourJobsGiveTheSameSummaryForOneSeed()
    {
        // Eight levels at two a game make four games, so four jobs have one game each to take. The
        // two runs differ in the job count alone.
        SimulationOptions Lab(int jobs) => new()
        {
            levels = 8, levelsPerGame = 2, seed = 12, jobs = jobs, player = PlayerStrategy.Easy, bot = BotDifficultyType.Difficult, definition = 5,
        };

        var alone = global::CrateDuel.Game.Simulation.Run(Lab(1));
        var together = global::CrateDuel.Game.Simulation.Run(Lab(4));

        // The single run is checked on its own first, since two equally broken summaries would
        // also compare as equal.
        Assert.True(alone.brokenInvariants.Count == 0, alone.ToJson());
        Assert.Equal(8, alone.levelsPlayed);
        Assert.Equal(8, alone.byDefinition[5].levels);
        Assert.Equal(8, alone.byDifficulty.Difficult.levels);
        Assert.Equal(alone.ToJson(), together.ToJson());
    }

    [Fact]
    public void TheKeptRecordingOfTheLongestLevelPlaysThatLevelAgain()
    {
        string folder = TemporaryFolders.Create();
        var summary = global::CrateDuel.Game.Simulation.Run(new SimulationOptions { levels = 3, seed = 21, keepReplaysDir = folder });

        var kept = Assert.Single(summary.keptReplays, r => r.reason == "longest");
        var longest = summary.levelRecords.MaxBy(r => r.seconds);
        Assert.Equal(longest.levelInGame, kept.level);
        using var recording = RecordingFile.Open(kept.file);
        var replay = HeadlessReplay.Play(recording);

        // The replay finishes the game's levels up to the kept one, so their count equals its
        // number and the last event belongs to it.
        var finished = replay.Analytics.Events.Where(e => e.Kind == "level_finished").ToList();
        Assert.Equal(kept.level, finished.Count);
        Assert.Equal(longest.playerWon, finished[^1].Completed);
        Assert.Equal(longest.endFrame, replay.Engine.Time.frameCount);
    }
}
