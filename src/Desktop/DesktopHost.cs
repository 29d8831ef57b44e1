using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Input;
using CrateDuel.Desktop.Replay;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Desktop.Services;
using CrateDuel.Game;
using CrateDuel.Online;
using CrateDuel.Platform;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Recording;
using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop;

/// <summary>
/// The game in a raylib window: reads the pointer, keys and gamepads once per frame, steps the engine, then draws
/// every camera and canvas of the active scene.
/// </summary>
public sealed class DesktopHost
{
    private const int DefaultFrameRate = 120;
    private const string Title = "CrateDuel";
    private const int RecordingFlushFrames = 600;

    /// <summary>How the window is opened: resizable, with 4x multisampling unless it was turned off.</summary>
    private static ConfigFlags WindowFlags(bool msaa) =>
        msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow;

    private readonly DesktopOptions options;
    private readonly Engine engine;
    private readonly JsonLinesAnalytics analytics;
    private readonly SdlGamepads gamepads;
    private readonly XInputButtonPresses? buttonPresses;
    private readonly ILog log;
    private readonly IFrameObserver? observer;
    private readonly GameSetup setup;
    private readonly Recording? replay;
    private readonly RecordingWriter? recording;
    private double replayedSeconds;
    private int appliedFrameRate = -1;
    private string? sceneOnScreen;
    private bool startupMemoryReleased;
    private volatile bool quitRequested;

    private DesktopHost(DesktopOptions options, Engine engine, JsonLinesAnalytics analytics, SdlGamepads gamepads, XInputButtonPresses? buttonPresses,
        ILog log, IFrameObserver? observer, GameSetup setup, Recording? replay, RecordingWriter? recording)
    {
        this.buttonPresses = buttonPresses;
        this.setup = setup;
        this.replay = replay;
        this.recording = recording;
        this.options = options;
        this.engine = engine;
        this.analytics = analytics;
        this.gamepads = gamepads;
        this.log = log;
        this.observer = observer;
    }

    public static int Run(DesktopOptions options) => Run(options, null);

    /// <summary>The game in a window, with <paramref name="observer"/> (if any) told of every frame shown.</summary>
    internal static int Run(DesktopOptions options, IFrameObserver? observer)
    {
        using var replay = options.ReplayPath != null ? OpenReplay(options.ReplayPath) : null;
        if (options.ReplayPath != null && replay == null) return 1;
        // A replay plays in a folder of its own: the player's save and logs stay as they are.
        if (replay != null) options = options with { DataDir = TemporaryFolders.Create() };
        if (!TryCreateDataFolder(options.DataDir)) return 1;
        // The sounds are made on worker threads while the window and the loading scene come up.
        SoundBank.PrepareInBackground();
        using var log = new ConsoleFileLog(Path.Combine(options.DataDir, "log.txt"));

        string? noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay != null) return NoWindow(noDisplay);

        if (!TraceFile.TryOpen(options.TracePath, out var trace)) return 1;

        // The command line's choice for this run, else the player's kept choice, else the renderer's.
        var kept = DesktopSettings.Load(options.DataDir, log);
        bool? msaa = options.Msaa ?? kept.Msaa;
        // A replay plays without a server: an online level takes the server's answers from its recording.
        if (replay == null) options = options with { Server = options.Server ?? kept.Server };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool opened = OpenWindow(options, msaa, log);
        DisplayCheck.Release();
        if (!opened)
        {
            trace?.Dispose();
            return NoWindow("the window library could not open one");
        }
        // Esc belongs to the game (its settings screen), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        var audio = RaylibAudioDevice.Open(log);
        using var gamepads = SdlGamepads.OpenOnFirstPad(log, AnyPadPlugged);
        using var buttonPresses = XInputButtonPresses.Open(log);
        var haptics = new GamepadHaptics(gamepads);
        using var analytics = new JsonLinesAnalytics(Path.Combine(options.DataDir, "analytics.jsonl"), log);
        // A seed is always drawn, so that the recording can start the same game again.
        var setup = replay?.Setup ?? GameSetup.Capture(options.DataDir, options.Seed ?? Random.Shared.Next(), options.LevelsDir, options.Autoplay);
        // What the game meets of its files goes into the recording, and a replay meets it again.
        var observed = replay == null ? new ObservedFileStore(new DiskFileStore()) : null;
        var engine = new Engine(new EngineServices
        {
            Log = log, Audio = audio, HapticsDevice = haptics, Analytics = analytics,
            DataPath = options.DataDir, Seed = setup.seed, TraceOutput = trace,
            Files = observed ?? (IFileStore)new ReplayedFileStore(new DiskFileStore(), replay!.Frames),
        });
        // A replay plays with the choices its game started with (the setup puts them in force), and keeps none.
        if (replay == null)
        {
            kept.KeepAccessibilityChoices(engine, log);
            setup.NoteChoices(AccessibilityOptions.Of(engine));
        }
        var controls = AccessibilityOptions.Of(engine).Controls;
        // A replay hands the game the keys its recording took for a rebinding; the window's readers get a table of
        // their own that never waits for a key, so the viewer's keys bind nothing.
        if (replay != null) controls = AccessibilityOptions.Of(engine).Controls = DesktopSettings.DefaultControls();
        gamepads.Bindings = replay == null ? controls : DesktopSettings.DefaultControls();
        if (replay == null) setup.online = options.Server != null;
        using var recording = replay == null ? WindowRecordings.Start(options.RecordPath, options.DataDir, setup, log) : null;
        if (recording != null) controls.Captured += recording.Frames.AddRebinding;
        if (observed != null) observed.Recorder = recording?.Frames;
        try
        {
            return new DesktopHost(options, engine, analytics, gamepads, buttonPresses, log, observer, setup, replay, recording).Loop();
        }
        catch (Exception e)
        {
            // A bug report carries the recording, which plays the way to the fault again.
            string recorded = recording != null ? $" (recorded in {recording.Path})" : replay != null ? $" (replaying {replay.Path})" : "";
            log.Error($"The game stopped on an unexpected error{recorded}: {e}");
            return 1;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
            engine.Trace.Dispose();
        }
    }

    /// <summary>
    /// Opens the window. Without a choice, a hidden window asks for the renderer first: a software one keeps
    /// that window (shown now, without antialiasing), any other gets a fresh one with it.
    /// </summary>
    private static bool OpenWindow(DesktopOptions options, bool? msaa, ILog log)
    {
        Raylib.SetConfigFlags(msaa == null ? WindowFlags(false) | ConfigFlags.HiddenWindow : WindowFlags(msaa.Value));
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) return false;
        if (msaa != null)
        {
            log.Info(msaa.Value ? "Antialiasing is on (4x multisampling), as chosen." : "Antialiasing is off, as chosen.");
            return true;
        }

        string? renderer = GraphicsRenderer.CurrentName();
        if (GraphicsRenderer.IsSoftware(renderer))
        {
            log.Info($"The renderer ({renderer}) draws in software: antialiasing is off (--msaa on turns it on).");
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return true;
        }
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(WindowFlags(true));
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) return false;
        // raylib keeps the flags of the first window, hidden among them.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        log.Info($"The renderer ({renderer}) draws on the graphics card: antialiasing is on (4x multisampling).");
        return true;
    }

    private int Loop()
    {
        // Ctrl+C or a polite kill ends the game like the close button: files closed, screenshot saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        engine.Trace.Event("start");
        // The renderer comes first: it gives the interface its real font measure before the scene is built.
        using var renderer = new FrameRenderer(log) { CachesStaticLayer = options.StaticCache };
        using var online = replay == null && options.Server != null ? ConnectOnline(options.Server) : null;
        if (replay != null)
        {
            ReplayedOpponentFinder.RegisterIfOnline(engine, replay);
            setup.StartGame(engine);
        }
        else
        {
            if (online != null && recording != null) RecordingOpponentFinder.Wrap(engine, recording.Frames);
            GameApp.Register(engine, options.LevelsDir);
            if (options.Autoplay) GameApp.EnableAutoplay(engine);
            engine.LoadScene(observer?.StartScene ?? GameApp.StartScene);
        }

        long frame = 0;
        while (true)
        {
            // Closed by the window's close button or a signal: the screenshot shows the scene as it was left.
            if (Raylib.WindowShouldClose() || quitRequested)
                return EndWithScreenshot(renderer);

            // The queues are emptied every frame, replay or not, so a tap shorter than a frame is seen and none piles up.
            var keysPressed = KeyboardReader.TakePresses(gamepads.Bindings, out bool fullScreen);
            bool clicked = buttonPresses?.TakeLeftPress() ?? false;
            if (fullScreen) Raylib.ToggleBorderlessWindowed();
            ApplyFrameRate();
            if (!NextInput(keysPressed, clicked, out var input))
                return EndWithScreenshot(renderer);
            RecordFrame(input);
            engine.SetScreenSize(input.ScreenWidth, input.ScreenHeight);
            engine.Frame(input.Step, input.Input);
            // The game subscribes when its objects start, on the first frame.
            if (frame == 0) analytics.RaiseInitializationFinished();

            frame++;
            bool last = frame == options.Frames;
            bool saved = DrawFrame(capture: last && options.ScreenshotPath != null, renderer);
            NoteSceneOnScreen();
            bool goOn = observer?.FrameShown(engine, renderer) ?? true;
            if (last) return saved ? 0 : 1;
            if (!goOn) return 0;
        }
    }

    /// <summary>Puts the server behind the search screen. Kept out of the loop, so that compiling it never loads the online client.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private IDisposable ConnectOnline(string server) => OnlinePlay.Connect(engine, new Uri(server), options.DataDir, log);

    /// <summary>The run ends before its last frame: the screenshot, if asked for, shows the scene as it was left.</summary>
    private int EndWithScreenshot(FrameRenderer renderer) => options.ScreenshotPath == null || DrawFrame(capture: true, renderer) ? 0 : 1;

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
        if (scene != GameApp.StartScene && !startupMemoryReleased)
        {
            startupMemoryReleased = true;
            ReleaseStartupMemory();
        }
    }

    /// <summary>
    /// Hands back what building the sounds, fonts and scenes left behind (the music's decoder alone leaves
    /// about 30 MB). Play allocates nothing, so without this no collection would ever return those pages.
    /// </summary>
    private void ReleaseStartupMemory()
    {
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        log.Info($"Start-up memory handed back: managed heap {before / 1048576.0:F1} MB -> {after / 1048576.0:F1} MB in {watch.Elapsed.TotalMilliseconds:F1} ms");
    }

    private void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        quitRequested = true;
    }

    private void ApplyFrameRate()
    {
        // 0 lifts raylib's cap.
        // A replay keeps its own pace (see NextInput), so raylib's cap is lifted for it.
        int wanted = observer is { Uncapped: true } || replay != null ? 0 : engine.targetFrameRate > 0 ? engine.targetFrameRate : DefaultFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>
    /// This frame's pointer and keys from raylib and pads from SDL, as one input state. A click pressed and
    /// released within the frame (<paramref name="clicked"/> over the window) shows the button down for this
    /// frame, and the next frame sees it up: a press and a release, one frame apart, as any other click.
    /// </summary>
    private InputState ReadInput(InputButtons keysPressed, bool clicked)
    {
        var state = new InputState { pressed = keysPressed };
        ReadPointer(out state.pointerDown, out state.pointerPosition);
        if (clicked && Raylib.IsCursorOnScreen()) state.pointerDown = true;
        KeyboardReader.AddHeldTo(ref state, gamepads.Bindings);
        gamepads.AddTo(ref state);
        return state;
    }

    /// <summary>This frame's input: read from the window, or the next one of the replay (false once it has none left).</summary>
    private bool NextInput(InputButtons keysPressed, bool clicked, out InputFrame input)
    {
        if (replay == null)
        {
            input = new InputFrame(Raylib.GetFrameTime(), ReadInput(keysPressed, clicked), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return true;
        }
        try
        {
            replay.ReplayRebindings(AccessibilityOptions.Of(engine).Controls);
            if (!replay.Frames.TryRead(out input))
            {
                if (replay.Frames.CutShort) log.Warning(RecordingFile.CutShortMessage(replay.Path, engine.Time.frameCount));
                return false;
            }
        }
        catch (InvalidDataException e)
        {
            log.Error($"The recording {replay.Path} is damaged after frame {engine.Time.frameCount}: {e.Message}");
            input = default;
            return false;
        }
        // At its own pace: each recorded step waits until that much time has passed since the start.
        // The game takes no larger step than its own limit, so the pace waits no longer either.
        replayedSeconds += Math.Min(input.Step, Platform.SceneGraph.GameTime.MaxStep);
        double ahead = replayedSeconds - Raylib.GetTime();
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        // A minimised window recorded its size as 0; the replay's window keeps its size then.
        if (input.ScreenWidth > 0 && input.ScreenHeight > 0 && (input.ScreenWidth != Raylib.GetRenderWidth() || input.ScreenHeight != Raylib.GetRenderHeight()))
            Raylib.SetWindowSize(input.ScreenWidth, input.ScreenHeight);
        return true;
    }

    /// <summary>Adds the frame to the recording, made readable every few seconds so a crash still leaves it.</summary>
    private void RecordFrame(in InputFrame input)
    {
        if (recording == null) return;
        recording.Frames.Add(input);
        if (recording.Frames.FramesWritten % RecordingFlushFrames == 0) recording.Flush();
    }

    private static Recording? OpenReplay(string path)
    {
        try
        {
            return RecordingFile.Open(path);
        }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return null;
        }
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

    // The window library watches the pads anyway; its count is read every frame until the first one shows.
    private const int WatchedPads = 4;

    private static bool AnyPadPlugged()
    {
        for (int pad = 0; pad < WatchedPads; pad++)
            if (Raylib.IsGamepadAvailable(pad)) return true;
        return false;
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
            OutputPath.EnsureFolder(path, DataFolder.What);
            return true;
        }
        catch (OutputPathException e)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return false;
        }
    }
}
