using CrateDuel.Desktop.Input;
using CrateDuel.Desktop.Services;
using CrateDuel.Platform;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Services;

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
