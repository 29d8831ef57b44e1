using CrateDuel.Desktop.Input;
using CrateDuel.Desktop.Services;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using SDL;

namespace CrateDuel.Desktop.Tests;

/// <summary>An engine whose haptics are the pad's rumble and whose input is read from SDL every frame.</summary>
internal sealed class PadGame
{
    private const float Step = 1f / 120f;

    private readonly SdlGamepads gamepads;

    public PadGame(SdlGamepads gamepads, string dataPath, ILog log)
    {
        this.gamepads = gamepads;
        Engine = new Engine(new EngineServices
        {
            Log = log, Audio = new RecordingAudio(() => 0), HapticsDevice = new GamepadHaptics(gamepads), Analytics = new RecordingAnalytics(),
            DataPath = dataPath, Seed = 3, KeepTraceInMemory = true,
        }) { IsHeadless = true };
    }

    public Engine Engine { get; }

    /// <summary>One frame of the game on what the pads hold; the game's buttons pressed in it.</summary>
    public InputButtons Frame()
    {
        var state = new InputState();
        gamepads.AddTo(ref state);
        Engine.Frame(Step, state);
        return state.pressed;
    }

    /// <summary>Presses and lets go a pad button, a frame each; the game's buttons the press frame held.</summary>
    public InputButtons Tap(VirtualPad pad, SDL_GamepadButton button)
    {
        pad.Set(button, true);
        var pressed = Frame();
        pad.Set(button, false);
        Frame();
        return pressed;
    }

    /// <summary>The main scene on the saved level, run until both decks have arrived and the player may move; false if it never did.</summary>
    public bool StartLevel(GameModel saved)
    {
        SavingSystem<GameModel>.SaveJsonData(saved);
        Engine.RegisterScene(new SceneDefinition(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build));
        Engine.LoadScene(MainSceneBuilder.SceneName);
        var controller = Find<GameController>();
        var level = Find<LevelController>();
        return RunUntil(() => controller.IsPlayingLevel && controller.IsCanMakeTurn && level.playersDeckCrates.Count > 0
            && level.playersDeckCrates.TrueForAll(c => c.isCanSelect), 20);
    }

    public bool RunUntil(Func<bool> condition, double maxGameSeconds)
    {
        double end = Engine.Time.time + maxGameSeconds;
        while (!condition())
        {
            if (Engine.Time.time >= end) return false;
            Frame();
        }
        return true;
    }

    public T Find<T>() where T : class
    {
        foreach (var go in Engine.ActiveScene!.Objects)
            if (go.GetComponent<T>() is { } c) return c;
        return null;
    }
}
