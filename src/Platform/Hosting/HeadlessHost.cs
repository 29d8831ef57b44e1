using System.Numerics;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Recording;
using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: fixed 1/120 s steps as fast as the CPU allows, a scripted
/// pointer, keys, pad buttons and stick, and recorders for sound, haptics, analytics and the log.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 120f;

    private bool pointerDown;
    private Vector2 pointerPosition;
    private InputButtons held;
    private InputButtons pressed;
    private Vector2 stick;
    private bool analyticsStarted;
    private readonly ObservedFileStore observedFiles;

    /// <param name="keepRecords">Keep every sound, haptic and log line in memory for the tests to read; a long run does without.</param>
    /// <param name="log">Where log lines go besides the recorder.</param>
    public HeadlessHost(string? dataPath = null, int? seed = 1, bool keepTrace = true, IFileStore? files = null, Stream? traceOutput = null,
        bool keepRecords = true, ILog? log = null)
    {
        DataPath = dataPath ?? TemporaryFolders.Create();
        Directory.CreateDirectory(DataPath);
        Log = new RecordingLog(log, keepRecords);
        Haptics = new RecordingHaptics(keepRecords);
        Analytics = new RecordingAnalytics();
        Engine? engineRef = null;
        Audio = new RecordingAudio(() => engineRef?.Time.time ?? 0, keepRecords);
        Engine = new Engine(new EngineServices
        {
            Log = Log, Audio = Audio, HapticsDevice = Haptics, Analytics = Analytics, DataPath = DataPath,
            Files = observedFiles = new ObservedFileStore(files ?? new DiskFileStore()), Seed = seed, KeepTraceInMemory = keepTrace, TraceOutput = traceOutput,
        }) { IsHeadless = true };
        engineRef = Engine;
    }

    public Engine Engine { get; }
    public string DataPath { get; }
    public RecordingLog Log { get; }
    public RecordingAudio Audio { get; }
    public RecordingHaptics Haptics { get; }
    public RecordingAnalytics Analytics { get; }

    /// <summary>Takes every frame this host steps, from now on; none records nothing.</summary>
    public InputFrameWriter? Recorder
    {
        get => observedFiles.Recorder;
        // What the game meets of its files is recorded with the frames.
        set => observedFiles.Recorder = value;
    }

    public void Frame()
    {
        var input = new InputState { pointerDown = pointerDown, pointerPosition = pointerPosition, held = held, pressed = pressed, stick = stick };
        Frame(new InputFrame(Step, input, Engine.ScreenWidth, Engine.ScreenHeight));
        pressed = InputButtons.None;
    }

    /// <summary>One frame with the back key pressed in it.</summary>
    public void Back()
    {
        pressed |= InputButtons.KeyEscape;
        Frame();
    }

    /// <summary>One frame of recorded input, as a replay feeds it.</summary>
    public void Frame(in InputFrame input)
    {
        Recorder?.Add(input);
        Engine.SetScreenSize(input.ScreenWidth, input.ScreenHeight);
        Engine.Frame(input.Step, input.Input);
        // As in the window, the analytics service finishes starting after the first frame, so a window's
        // recording replays here with the same events.
        if (!analyticsStarted)
        {
            analyticsStarted = true;
            Analytics.RaiseInitializationFinished();
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs whole frames until at least this many seconds of game time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Engine.Time.time + seconds - 1e-6;
        while (Engine.Time.time < end) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds = 120)
    {
        double end = Engine.Time.time + maxGameSeconds;
        while (!condition())
        {
            if (Engine.Time.time >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Pointer down at a screen point; the press is read on the next frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        pointerPosition = screenPoint;
        pointerDown = true;
        Frame();
    }

    public void MoveTo(Vector2 screenPoint, int steps = 1)
    {
        Vector2 from = pointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            pointerPosition = Vector2.Lerp(from, screenPoint, i / (float)steps);
            Frame();
        }
    }

    public void Release()
    {
        pointerDown = false;
        Frame();
    }

    /// <summary>A key or pad button pressed in one frame and let go in the next.</summary>
    public void Tap(InputButtons button)
    {
        pressed |= button;
        held |= button;
        Frame();
        held &= ~button;
        Frame();
    }

    /// <summary>The left stick held where it is put (x right, y down, -1..1) from the next frame on.</summary>
    public void SetStick(Vector2 position) => stick = position;

    /// <summary>Sets the pointer without stepping a frame (fuzzing drives its own frames).</summary>
    public void SetPointer(bool down, Vector2 screenPoint)
    {
        pointerDown = down;
        pointerPosition = screenPoint;
    }
}
