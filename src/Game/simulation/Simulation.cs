using CrateDuel.Platform;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// Plays whole levels headless, as fast as the CPU allows: the autoplayer takes the player's side, the
/// bot its own at the difficulty the rules choose, and every screen runs as in the game. The save lives
/// in its own data folder, so a simulation never touches the player's progress.
/// </summary>
public static class Simulation
{
    public static SimulationSummary Run(SimulationOptions options)
    {
        int seed = options.seed ?? Environment.TickCount;
        var summary = new SimulationSummary { seed = seed, levelsRequested = options.levels };
        if (options.levels <= 0) return summary;
        // Without a data folder the game plays in a fresh temporary one, removed when the process ends.
        string dataPath = options.dataPath ?? TemporaryFolders.Create();
        // The log goes to the data folder as in the window; the standard output is the summary's.
        using var log = new ConsoleFileLog(Path.Combine(dataPath, "log.txt"), infoToConsole: false);
        // Nothing of a finished level is kept, so a run of any length costs the same per level.
        var host = new HeadlessHost(dataPath, seed, keepTrace: false, traceOutput: options.traceOutput, keepRecords: false, log: log);
        var monitor = new SimulationMonitor(host.Engine, host.Analytics, options, summary, clearsReports: true);
        host.Engine.SceneActivated += scene =>
        {
            if (scene.name == MainSceneBuilder.SceneName) monitor.Attach(scene, AutoPlayer.AddTo(scene));
        };
        Play(host, monitor, options.levelsDir);
        return summary;
    }

    private static void Play(HeadlessHost host, SimulationMonitor monitor, string levelsDir)
    {
        try
        {
            StartGame(host.Engine, levelsDir);
            while (!monitor.Done)
            {
                host.Frame();
                monitor.AfterFrame();
            }
        }
        catch (Exception e)
        {
            monitor.Fail(e);
        }
    }

    // As the application starts: its first scene, whose loader brings up the main scene.
    private static void StartGame(Engine engine, string levelsDir)
    {
        GameApp.Register(engine, levelsDir);
        engine.LoadScene(GameApp.StartScene);
    }
}
