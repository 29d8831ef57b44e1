using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;

namespace CrateDuel.Bench;

/// <summary>
/// The headless cost of one whole simulated level as <c>--simulate</c> pays it: from one level's start
/// to the next one's, so the end screen and the next opponent search are included, with the autoplayer on
/// the player's side, the bot on its own and the simulation's invariant checks watching every frame.
/// One game runs on through all iterations, so the levels drawn vary as in a long simulation; a long
/// level is part of the cost, not an outlier.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 100)]
[Outliers(OutlierMode.DontRemove)]
public class SimulatedLevelBenchmark
{
    private const int Seed = 7;
    private const double MaxGameSecondsPerLevel = 30 * 60;

    private HeadlessHost host;
    private SimulationMonitor monitor;
    private SimulationSummary summary;
    private int levelsStarted;
    private int analyticsRead;
    private double gameSecondsPlayed;
    private int levelsPlayed;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: Seed, keepTrace: false);
        summary = new SimulationSummary { seed = Seed };
        // Never done by level count: the benchmark decides how many levels it plays.
        monitor = new SimulationMonitor(host.Engine, host.Analytics, new SimulationOptions { levels = int.MaxValue }, summary);
        host.Engine.SceneActivated += scene =>
        {
            if (scene.name == MainSceneBuilder.SceneName) monitor.Attach(scene, AutoPlayer.AddTo(scene));
        };
        GameApp.Register(host.Engine);
        host.Engine.LoadScene(GameApp.StartScene);
        RunUntilLevelStarts();
    }

    [Benchmark(Description = "one whole simulated level (level, end screen, next opponent search)")]
    public void Level()
    {
        double start = host.Engine.Time.time;
        RunUntilLevelStarts();
        gameSecondsPlayed += host.Engine.Time.time - start;
        levelsPlayed++;
    }

    [GlobalCleanup]
    public void Report()
    {
        double perLevel = gameSecondsPlayed / Math.Max(1, levelsPlayed);
        Console.WriteLine($"Simulated levels: {levelsPlayed}, mean {perLevel:F1} s of game time per level (start to next start)" +
                          $", player won {summary.playerWins} of {summary.levelsPlayed}");
    }

    private void RunUntilLevelStarts()
    {
        int target = levelsStarted + 1;
        double giveUpAt = host.Engine.Time.time + MaxGameSecondsPerLevel;
        while (levelsStarted < target)
        {
            host.Frame();
            monitor.AfterFrame();
            CountStarts();
            if (summary.brokenInvariants.Count > 0)
                throw new InvalidOperationException("a rule broke during the benchmark: " + summary.brokenInvariants[0].message);
            if (host.Engine.Time.time > giveUpAt) throw new InvalidOperationException("no level began within 30 minutes of game time");
        }
    }

    private void CountStarts()
    {
        var events = host.Analytics.Events;
        while (analyticsRead < events.Count)
            if (events[analyticsRead++].Kind == "level_started") levelsStarted++;
    }
}
