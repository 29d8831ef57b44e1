using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Recording;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// The game as the application starts it (the loading scene, which brings up the main scene) on a headless
/// host, watched frame by frame by the simulation's monitor. The main scene gets an autoplayer on the
/// player's side, which the monitor reads its controllers from; a test decides when it may play.
/// </summary>
public sealed class WatchedGame
{
    public WatchedGame(int seed, IFileStore files = null, Action<string> prepareDataFolder = null, bool keepTrace = false)
    {
        Host = new HeadlessHost(seed: seed, keepTrace: keepTrace, files: files);
        prepareDataFolder?.Invoke(Host.DataPath);
        // No level count to stop at: the test decides how long the game runs.
        Monitor = new SimulationMonitor(Host.Engine, Host.Analytics, new SimulationOptions { levels = int.MaxValue, seed = seed }, Summary);
        Host.Engine.SceneActivated += scene =>
        {
            if (scene.name != MainSceneBuilder.SceneName) return;
            MainScene = scene;
            AutoPlayer = global::CrateDuel.Game.AutoPlayer.AddTo(scene);
            Monitor.Attach(scene, AutoPlayer);
        };
        GameApp.Register(Host.Engine);
        Host.Engine.LoadScene(GameApp.StartScene);
    }

    public HeadlessHost Host { get; }
    public SimulationMonitor Monitor { get; }
    public SimulationSummary Summary { get; } = new();

    /// <summary>The main scene and its autoplayer, once the loading scene has brought it up.</summary>
    public Scene MainScene { get; private set; }
    public AutoPlayer AutoPlayer { get; private set; }

    public LevelController Level => AutoPlayer.levelController;
    public GameController Game => AutoPlayer.gameController;

    /// <summary>Levels that have ended in a victory or a defeat, by the analytics reports.</summary>
    public int LevelsFinished => Host.Analytics.Events.Count(e => e.Kind == "level_finished");

    /// <summary>One frame with this pointer and back key, then the monitor's look at it.</summary>
    public void Frame(bool pointerDown, Vector2 pointer, bool backPressed = false)
    {
        var back = backPressed ? InputButtons.KeyEscape : InputButtons.None;
        var input = new InputState { pointerDown = pointerDown, pointerPosition = pointer, held = back, pressed = back };
        Host.Frame(new InputFrame(HeadlessHost.Step, input, Host.Engine.ScreenWidth, Host.Engine.ScreenHeight));
        Monitor.AfterFrame();
    }

    /// <summary>Runs frames with the pointer up until the condition holds; false if it did not within the game time.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds)
    {
        double end = Host.Engine.Time.time + maxGameSeconds;
        while (!condition())
        {
            if (Host.Engine.Time.time >= end || Monitor.Done) return condition();
            Frame(false, Vector2.Zero);
        }
        return true;
    }

    /// <summary>What the monitor found, as the simulation's JSON summary, for assertion messages.</summary>
    public string Describe() => Summary.ToJson();
}
