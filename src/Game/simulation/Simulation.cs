using CrateDuel.Platform;
using CrateDuel.Platform.Hosting;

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
        bool ownFolder = options.dataPath == null;
        string dataPath = options.dataPath ?? Path.Combine(Path.GetTempPath(), "crateduel-simulation-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(dataPath, seed, keepTrace: false, traceOutput: options.traceOutput);
            var monitor = new SimulationMonitor(host.Engine, host.Analytics, options, summary);
            host.Engine.SceneActivated += scene =>
            {
                if (scene.name == MainSceneBuilder.SceneName) monitor.Attach(scene, AutoPlayer.AddTo(scene));
            };
            Play(host, monitor, options.levelsDir);
        }
        finally
        {
            if (ownFolder && Directory.Exists(dataPath)) Directory.Delete(dataPath, recursive: true);
        }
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
