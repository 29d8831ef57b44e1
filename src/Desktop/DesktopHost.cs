using System.Numerics;
using System.Runtime.InteropServices;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Desktop.Services;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop;

/// <summary>
/// The game in a raylib window: reads the pointer once per frame, steps the engine, then draws
/// every camera and canvas of the active scene.
/// </summary>
public sealed class DesktopHost
{
    private const int DefaultFrameRate = 120;
    private const string Title = "CrateDuel";

    /// <summary>How the window is opened: resizable, with 4x multisampling unless it was turned off.</summary>
    private static ConfigFlags WindowFlags(bool msaa) =>
        msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow;

    private readonly DesktopOptions options;
    private readonly Engine engine;
    private readonly JsonLinesAnalytics analytics;
    private readonly GamepadHaptics haptics;
    private readonly ILog log;
    private readonly IFrameObserver? observer;
    private int appliedFrameRate = -1;
    private string? sceneOnScreen;
    private volatile bool quitRequested;

    private DesktopHost(DesktopOptions options, Engine engine, JsonLinesAnalytics analytics, GamepadHaptics haptics, ILog log, IFrameObserver? observer)
    {
        this.options = options;
        this.engine = engine;
        this.analytics = analytics;
        this.haptics = haptics;
        this.log = log;
        this.observer = observer;
    }

    public static int Run(DesktopOptions options) => Run(options, null);

    /// <summary>The game in a window, with <paramref name="observer"/> (if any) told of every frame shown.</summary>
    internal static int Run(DesktopOptions options, IFrameObserver? observer)
    {
        if (!TryCreateDataFolder(options.DataDir)) return 1;
        using var log = new ConsoleFileLog(Path.Combine(options.DataDir, "log.txt"));

        string? noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay != null) return NoWindow(noDisplay);

        FileStream? trace = null;
        if (options.TracePath != null && !TryOpenTrace(options.TracePath, out trace)) return 1;

        // The command line's choice for this run, else the player's kept choice.
        bool msaa = options.Msaa ?? DesktopSettings.Load(options.DataDir, log).Msaa;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(msaa));
        Raylib.InitWindow(options.Width, options.Height, Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            trace?.Dispose();
            return NoWindow("the window library could not open one");
        }
        // Esc belongs to the game (its settings screen), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = RaylibAudioDevice.Open(log);
        var haptics = new GamepadHaptics();
        var analytics = new JsonLinesAnalytics(Path.Combine(options.DataDir, "analytics.jsonl"), log);
        var engine = new Engine(new EngineServices
        {
            Log = log, Audio = audio, HapticsDevice = haptics, Analytics = analytics,
            DataPath = options.DataDir, Seed = options.Seed, TraceOutput = trace,
        });
        try
        {
            return new DesktopHost(options, engine, analytics, haptics, log, observer).Loop();
        }
        catch (Exception e)
        {
            log.Error("The game stopped on an unexpected error: " + e);
            return 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
            engine.Trace.Dispose();
        }
    }

    private int Loop()
    {
        // Ctrl+C or a polite kill ends the game like the close button: files closed, screenshot saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        engine.Trace.Event("start");
        // The renderer comes first: it gives the interface its real font measure before the scene is built.
        using var renderer = new FrameRenderer(log);
        GameApp.Register(engine, options.LevelsDir);
        if (options.Autoplay) GameApp.EnableAutoplay(engine);
        engine.LoadScene(observer?.StartScene ?? GameApp.StartScene);

        long frame = 0;
        while (true)
        {
            // Closed by the window's close button or a signal: the screenshot shows the scene as it was left.
            if (Raylib.WindowShouldClose() || quitRequested)
                return options.ScreenshotPath == null || DrawFrame(capture: true, renderer) ? 0 : 1;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            ApplyFrameRate();
            engine.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ReadPointer(out bool down, out Vector2 position);
            engine.Frame(Raylib.GetFrameTime(), down, position, Raylib.IsKeyPressed(KeyboardKey.Escape));
            // The game subscribes when its objects start, on the first frame.
            if (frame == 0) analytics.RaiseInitializationFinished();
            haptics.Update(Raylib.GetTime());

            frame++;
            bool last = frame == options.Frames;
            bool saved = DrawFrame(capture: last && options.ScreenshotPath != null, renderer);
            NoteSceneOnScreen();
            bool goOn = observer?.FrameShown(engine, renderer.LastFrame) ?? true;
            if (last) return saved ? 0 : 1;
            if (!goOn) return 0;
        }
    }

    /// <summary>Draws the active scene; with <paramref name="capture"/>, saves it as the screenshot. False if that failed.</summary>
    private bool DrawFrame(bool capture, FrameRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine.ActiveScene);
        bool saved = !capture || SaveScreenshot();
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>Logs when each scene is first on screen, so the start-up time can be read from the log.</summary>
    private void NoteSceneOnScreen()
    {
        string? scene = engine.ActiveScene?.name;
        if (scene == null || scene == sceneOnScreen) return;
        sceneOnScreen = scene;
        double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        log.Info($"{scene} on screen, {sinceStart:F0} ms after the process started");
    }

    private void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        quitRequested = true;
    }

    private void ApplyFrameRate()
    {
        // 0 lifts raylib's cap.
        int wanted = observer is { Uncapped: true } ? 0 : engine.targetFrameRate > 0 ? engine.targetFrameRate : DefaultFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Left mouse button, or the first touch point; in render pixels, origin top-left.</summary>
    private static void ReadPointer(out bool down, out Vector2 position)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
        }
        // The mouse reports screen coordinates; drawing and the interface use render pixels.
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        if (screenWidth > 0 && screenHeight > 0)
            position *= new Vector2(Raylib.GetRenderWidth() / (float)screenWidth, Raylib.GetRenderHeight() / (float)screenHeight);
    }

    private bool SaveScreenshot()
    {
        try
        {
            ScreenshotWriter.Save(options.ScreenshotPath!);
            log.Info("Screenshot saved to " + options.ScreenshotPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be saved to {options.ScreenshotPath}: {e.Message}");
            return false;
        }
    }

    private static int NoWindow(string reason)
    {
        Console.Error.WriteLine($"CrateDuel: no window can be opened: {reason}. On a machine without a screen, run it under xvfb-run -a.");
        return 1;
    }

    private static bool TryCreateDataFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"CrateDuel: the data folder '{path}' cannot be created: {e.Message}");
            return false;
        }
    }

    private static bool TryOpenTrace(string path, out FileStream? stream)
    {
        try
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"CrateDuel: the trace file '{path}' cannot be opened: {e.Message}");
            stream = null;
            return false;
        }
    }
}
