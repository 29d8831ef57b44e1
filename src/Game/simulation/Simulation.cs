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
        // Without a data folder the host plays in a fresh temporary one, removed when the process ends.
        var host = new HeadlessHost(options.dataPath, seed, keepTrace: false, traceOutput: options.traceOutput);
        var monitor = new SimulationMonitor(host.Engine, host.Analytics, options, summary);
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
