using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// One frame on screen, letterboxed: the bars around the engine's portrait viewport, every enabled camera
/// in depth order with the world-space canvases seen through it, then the screen-space canvases in sort
/// order over everything, all inside that viewport. Creating it plugs the real font into the interface's
/// text measuring.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly UiFonts fonts;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvases;

    public FrameRenderer(ILog log)
    {
        fonts = new UiFonts(log);
        world = new WorldRenderer(LastFrame);
        canvases = new CanvasRenderer(fonts, LastFrame);
        TextMeasure.Current = new RaylibTextMeasurer(fonts);
    }

    /// <summary>What the last <see cref="Draw"/> put on screen.</summary>
    public DrawCounts LastFrame { get; } = new();

    static long[] Dbg = new long[32]; static long DbgN;
    public void Draw(Scene? scene)
    {
        LastFrame.Clear();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scene == null) return;
        var viewport = scene.engine.ViewportRect;
        LetterboxBars.Draw(viewport, width, height, scene.Sky);
        canvases.BeginFrame();

        var cameras = scene.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.enabled) continue;
            long a0 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.BeginCamera(scene, camera, height);
            long a1 = System.Diagnostics.Stopwatch.GetTimestamp();
            canvases.DrawWorldCanvases(scene, camera);
            long a2 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.EndCamera(camera, width, height);
            long a3 = System.Diagnostics.Stopwatch.GetTimestamp();
            Dbg[i*3]+=a1-a0; Dbg[i*3+1]+=a2-a1; Dbg[i*3+2]+=a3-a2;
        }
        long b0 = System.Diagnostics.Stopwatch.GetTimestamp();
        canvases.DrawScreenCanvases(scene, viewport);
        long b1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Dbg[30]+=b1-b0; if (++DbgN % 500 == 0) { var f=System.Diagnostics.Stopwatch.Frequency/1000.0; var sb=new System.Text.StringBuilder("DBGT "); for(int k=0;k<cameras.Count;k++) sb.Append($"{cameras[k].gameObject.name}:{Dbg[k*3]/f/DbgN:F2}/{Dbg[k*3+1]/f/DbgN:F2}/{Dbg[k*3+2]/f/DbgN:F2} "); sb.Append($"screen {Dbg[30]/f/DbgN:F2}"); Console.WriteLine(sb); }
    }

    public void Dispose()
    {
        canvases.Dispose();
        world.Dispose();
        fonts.Dispose();
    }
}
