using System.Diagnostics;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.SceneGraph;
using Raylib_cs;

namespace CrateDuel.Bench;

/// <summary>
/// Watches the real game's frames and, between blocks of them, draws the floors in the same window: after the
/// warm-up, each repeat is a block of game frames, then one untimed probe frame (<see cref="PictureProbe"/>:
/// pixels filled, the picture kept), then a block of the fair floor (<see cref="FloorFrame"/>), a block of the
/// blit floor (that picture as one quad) and a block of bare clear-and-swap frames. Each game block notes what
/// it spans: a level running throughout, a level's end (or start) inside it, or no level at all. Interleaving in one process and one window lets the three share
/// whatever else the machine is doing. The first frames of every block are not counted, so no block pays for
/// the switch. It also notes when each scene is first on screen (from process start) and, for the game's
/// frames, the managed bytes the game thread allocated in each, marking the frames for a trace (<see cref="FrameMarks"/>).
/// Nothing here allocates while game frames run.
/// </summary>
internal sealed class InterleavedRun : IFrameObserver, IDisposable
{
    private const int MaxScenes = 8;
    private const int SettleFrames = 3;

    private readonly WindowBenchOptions options;
    private readonly string[] sceneNames = new string[MaxScenes];
    private readonly double[] sceneFirstShownMs = new double[MaxScenes];
    private readonly string[] measuredScenes = new string[MaxScenes];
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime;
    private readonly long[] allocatedPerFrame;
    private readonly PictureProbe probe = new();
    private FloorFrame floor;
    private Scene gameScene;
    private GameController gameController;
    private bool blockSawLevel, blockSawNoLevel;
    private int blockFrame;
    private int gameFramesMeasured;
    private long allocatedBefore;
    private bool measuring;

    public InterleavedRun(WindowBenchOptions options)
    {
        this.options = options;
        int block = options.Frames / options.Repeats;
        Game = new FrameTimes[options.Repeats];
        Floor = new FrameTimes[options.Repeats];
        Swap = new FrameTimes[options.Repeats];
        Blit = new FrameTimes[options.Repeats];
        for (int r = 0; r < options.Repeats; r++)
        {
            Game[r] = new FrameTimes(block);
            Floor[r] = new FrameTimes(block);
            Swap[r] = new FrameTimes(block);
            Blit[r] = new FrameTimes(block);
        }
        Spans = new BlockSpan[options.Repeats];
        FilledPixels = new double[options.Repeats];
        DrawCalls = new long[block * options.Repeats];
        GlCalls = new long[block * options.Repeats];
        allocatedPerFrame = new long[block * options.Repeats];
    }

    public string StartScene => options.Scene;
    public bool Uncapped => true;

    public FrameTimes[] Game { get; }
    public FrameTimes[] Floor { get; }
    public FrameTimes[] Swap { get; }
    public FrameTimes[] Blit { get; }
    /// <summary>What each game block spans.</summary>
    public BlockSpan[] Spans { get; }
    /// <summary>Pixels the probe frame after each game block filled; -1 where the window cannot count them.</summary>
    public double[] FilledPixels { get; }
    /// <summary>Each measured game frame's draw calls and OpenGL calls, the whole frame, as the renderer counted them (-1: not counted).</summary>
    public long[] DrawCalls { get; }
    public long[] GlCalls { get; }
    /// <summary>OpenGL and draw calls counted in the whole process from the first game frame's swap to the last floor's, floors' frames included.</summary>
    public long CountedGlCalls { get; private set; }
    public long CountedDrawCalls { get; private set; }
    private bool countingBegun;
    /// <summary>The largest channel difference between a probe frame and its blit, over all repeats.</summary>
    public int BlitDifference { get; private set; }
    /// <summary>Measured game frames in each block (they are stored block after block).</summary>
    public int FramesPerBlock => options.Frames / options.Repeats;
    public int RepeatsDone { get; private set; }
    public FrameWorkload Workload { get; } = new();
    public int SceneCount { get; private set; }
    public int MeasuredSceneCount { get; private set; }
    public ReadOnlySpan<long> AllocatedPerFrame => allocatedPerFrame.AsSpan(0, gameFramesMeasured);

    /// <summary>The window's drawing size when measuring began, as the engine saw it.</summary>
    public (int Width, int Height) MeasuredSize { get; private set; }

    public string SceneName(int index) => sceneNames[index];
    public double SceneFirstShownMs(int index) => sceneFirstShownMs[index];
    public string MeasuredScene(int index) => measuredScenes[index];

    /// <summary>Milliseconds from process start to the first frame shown with this scene active; NaN if never.</summary>
    public double FirstShownMs(string scene)
    {
        for (int i = 0; i < SceneCount; i++)
            if (sceneNames[i] == scene) return sceneFirstShownMs[i];
        return double.NaN;
    }

    public bool FrameShown(Engine engine, FrameRenderer renderer)
    {
        var drawn = renderer.LastFrame;
        string scene = engine.ActiveScene?.name;
        NoteFirstShown(scene);
        if (!countingBegun)
        {
            countingBegun = true;
            CountedGlCalls = -GlCallCounter.Calls;
            CountedDrawCalls = -GlCallCounter.Draws;
        }
        if (!measuring)
        {
            if (engine.Time.unscaledTime < options.WarmupSeconds) return true;
            measuring = true;
            drawn.KeepsDraws = true;
            MeasuredSize = (engine.ScreenWidth, engine.ScreenHeight);
            BeginBlock();
            return true;
        }

        var times = Game[RepeatsDone];
        if (blockFrame++ >= SettleFrames)
        {
            times.Mark();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            DrawCalls[gameFramesMeasured] = drawn.FrameDrawCalls;
            GlCalls[gameFramesMeasured] = drawn.FrameGlCalls;
            allocatedPerFrame[gameFramesMeasured++] = allocated;
            if (allocated != 0) FrameMarks.Log.FrameAllocated(gameFramesMeasured, RepeatsDone, allocated);
            Workload.Add(drawn);
            NoteMeasured(scene);
            NoteLevel(engine);
        }
        else if (blockFrame == SettleFrames) times.Start();
        FrameMarks.Log.FrameBegun(gameFramesMeasured + 1);
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        if (!times.IsFull) return true;

        Spans[RepeatsDone] = blockSawLevel && blockSawNoLevel ? BlockSpan.LevelEdge : blockSawLevel ? BlockSpan.Level : BlockSpan.NoLevel;
        probe.Probe(engine, renderer);
        FilledPixels[RepeatsDone] = probe.FilledPixels;
        BlitDifference = Math.Max(BlitDifference, probe.BlitDifference);
        RunFloors(renderer.LastFrame);
        RepeatsDone++;
        if (RepeatsDone < options.Repeats)
        {
            BeginBlock();
            return true;
        }
        CountedGlCalls += GlCallCounter.Calls;
        CountedDrawCalls += GlCallCounter.Draws;
        Dispose();
        return false;
    }

    private void BeginBlock()
    {
        blockFrame = 0;
        blockSawLevel = blockSawNoLevel = false;
        FrameMarks.Log.FrameBegun(gameFramesMeasured + 1);
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void RunFloors(DrawCounts lastFrame)
    {
        floor ??= new FloorFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        floor.Place(lastFrame, Workload);
        RunBlock(Floor[RepeatsDone], floor.Draw);
        RunBlock(Blit[RepeatsDone], probe.DrawBlit);
        RunBlock(Swap[RepeatsDone], ClearAndSwap);
    }

    private static void RunBlock(FrameTimes times, Action drawFrame)
    {
        for (int i = 0; i < SettleFrames; i++) drawFrame();
        times.Start();
        while (!times.IsFull)
        {
            drawFrame();
            times.Mark();
        }
    }

    private static void ClearAndSwap()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private void NoteFirstShown(string scene)
    {
        if (scene == null || Array.IndexOf(sceneNames, scene, 0, SceneCount) >= 0 || SceneCount == MaxScenes) return;
        sceneNames[SceneCount] = scene;
        sceneFirstShownMs[SceneCount] = (DateTime.Now - processStart).TotalMilliseconds;
        SceneCount++;
    }

    /// <summary>Whether a level was being played in this frame; the game's controller is looked up once a scene.</summary>
    private void NoteLevel(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene != gameScene)
        {
            gameScene = scene;
            gameController = FindOrNull<GameController>(scene);
        }
        if (gameController is { IsLevelInProgress: true }) blockSawLevel = true;
        else blockSawNoLevel = true;
    }

    private static T FindOrNull<T>(Scene scene) where T : class
    {
        if (scene == null) return null;
        foreach (var go in scene.Objects)
            if (go.GetComponent<T>() is T found) return found;
        return null;
    }

    private void NoteMeasured(string scene)
    {
        if (scene == null || Array.IndexOf(measuredScenes, scene, 0, MeasuredSceneCount) >= 0 || MeasuredSceneCount == MaxScenes) return;
        measuredScenes[MeasuredSceneCount++] = scene;
    }

    /// <summary>Frees the floor's window resources; call while the window is still open.</summary>
    public void Dispose()
    {
        probe.Dispose();
        floor?.Dispose();
        floor = null;
    }
}
