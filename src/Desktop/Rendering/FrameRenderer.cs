using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// One frame on screen: every enabled camera in depth order with the world-space canvases seen
/// through it, then the screen-space canvases in sort order over everything. Creating it plugs the
/// real font into the interface's text measuring.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly UiFonts fonts;
    private readonly WorldRenderer world = new();
    private readonly CanvasRenderer canvases;

    public FrameRenderer(ILog log)
    {
        fonts = new UiFonts(log);
        canvases = new CanvasRenderer(fonts);
        TextMeasure.Current = new RaylibTextMeasurer(fonts);
    }

    public void Draw(Scene? scene)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scene == null) return;
        canvases.BeginFrame();

        var cameras = scene.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.enabled) continue;
            world.BeginCamera(scene, camera, height);
            canvases.DrawWorldCanvases(scene, camera);
            world.EndCamera(camera, width, height);
        }
        canvases.DrawScreenCanvases(scene);
    }

    public void Dispose()
    {
        canvases.Dispose();
        world.Dispose();
        fonts.Dispose();
    }
}
