using System.Diagnostics;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform;

namespace CrateDuel.Bench;

/// <summary>
/// Watches the real game's frames: when each scene is first on screen (from process start), then, after the
/// warm-up, the time of every frame, what it drew and the managed bytes the game thread allocated.
/// Nothing here allocates while frames are measured.
/// </summary>
internal sealed class GameFrameRecorder(WindowBenchOptions options) : IFrameObserver
{
    private const int MaxScenes = 8;

    private readonly string[] sceneNames = new string[MaxScenes];
    private readonly double[] sceneFirstShownMs = new double[MaxScenes];
    private readonly string[] measuredScenes = new string[MaxScenes];
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private long allocatedAtStart;
    private bool measuring;

    public string StartScene => options.Scene;
    public bool Uncapped => true;

    public FrameTimes Times { get; } = new(options.Frames);
    public FrameWorkload Workload { get; } = new();
    public long AllocatedBytes { get; private set; }
    public int SceneCount { get; private set; }
    public int MeasuredSceneCount { get; private set; }

    /// <summary>The window's drawing size when measuring began, as the engine saw it.</summary>
    public (int Width, int Height) MeasuredSize { get; private set; }

    public string SceneName(int index) => sceneNames[index];
    public double SceneFirstShownMs(int index) => sceneFirstShownMs[index];
    public string MeasuredScene(int index) => measuredScenes[index];

    /// <summary>Milliseconds from process start to the first frame shown with the start scene active; NaN if never.</summary>
    public double StartToFirstFrameMs
    {
        get
        {
            for (int i = 0; i < SceneCount; i++)
                if (sceneNames[i] == options.Scene) return sceneFirstShownMs[i];
            return double.NaN;
        }
    }

    public bool FrameShown(Engine engine, DrawCounts drawn)
    {
        string scene = engine.ActiveScene?.name;
        NoteFirstShown(scene);
        if (!measuring)
        {
            if (engine.Time.unscaledTime < options.WarmupSeconds) return true;
            measuring = true;
            MeasuredSize = (engine.ScreenWidth, engine.ScreenHeight);
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            Times.Start();
            return true;
        }

        Times.Mark();
        Workload.Add(drawn);
        NoteMeasured(scene);
        if (!Times.IsFull) return true;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        return false;
    }

    private void NoteFirstShown(string scene)
    {
        if (scene == null || Array.IndexOf(sceneNames, scene, 0, SceneCount) >= 0 || SceneCount == MaxScenes) return;
        sceneNames[SceneCount] = scene;
        sceneFirstShownMs[SceneCount] = (DateTime.Now - processStart).TotalMilliseconds;
        SceneCount++;
    }

    private void NoteMeasured(string scene)
    {
        if (scene == null || Array.IndexOf(measuredScenes, scene, 0, MeasuredSceneCount) >= 0 || MeasuredSceneCount == MaxScenes) return;
        measuredScenes[MeasuredSceneCount++] = scene;
    }
}
