using System.Numerics;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Raylib_cs;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Bench;

/// <summary>
/// The fair floor of the game's drawn frame, drawn in the game's own window with no game behind it: the game's
/// last measured frame's 3D drawing replayed as it was drawn (each camera pass with its scissor, depth clear,
/// viewport, projection, sky gradient behind its opaque draws and vignette folded into the sky's and the meshes'
/// shaders, and every mesh draw, batches and merged meshes included, with its world matrix, colour, lit or unlit
/// and the same culling for two-sided shapes), then panels of the game's mean size
/// and the same number of glyphs of the same font at the game's text size (see <see cref="FrameWorkload"/>).
/// Everything is copied and placed once per block; a frame only draws.
/// </summary>
internal sealed class FloorFrame : IDisposable
{
    private static readonly Raylib_cs.Color PanelColor = new(40, 48, 80, 200);
    private static readonly Raylib_cs.Color InkColor = new(250, 250, 250, 255);
    private static readonly Raylib_cs.Color Zenith = new(160, 197, 232, 255);
    private static readonly Raylib_cs.Color Horizon = new(230, 236, 240, 255);

    private readonly record struct GlyphLine(int Length, Vector2 Position);

    private readonly LitShader shader = new();
    private readonly SkyBackdrop sky = new();
    private readonly StaticLayerCache still = new();
    private readonly UiFonts fonts = new(new RecordingLog());
    private InterfaceBatch batch;
    private readonly DrawCounts batchDraws = new();
    private readonly int width, height;
    private DrawCounts.CameraPass[] passes = [];
    private DrawCounts.MeshDraw[] draws = [];
    private Rectangle[] panels = [];
    private int[] text = [];
    private GlyphLine[] lines = [];
    private float glyphPixels;

    public FloorFrame(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Takes the 3D drawing of <paramref name="lastFrame"/> and the interface work of the game's frames so far.</summary>
    public void Place(DrawCounts lastFrame, FrameWorkload work)
    {
        passes = lastFrame.Passes.ToArray();
        draws = lastFrame.Draws.ToArray();
        var font = fonts.For(isBold: false);
        panels = PlacePanels(work.Panels, work.PanelPixels, width, height);
        glyphPixels = work.GlyphPixels;
        text = Alphabet(font, width, glyphPixels, out int perLine);
        lines = PlaceGlyphLines(work.Glyphs, perLine, height, glyphPixels);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int p = 0; p < passes.Length; p++) DrawPass(passes[p], p);

        var font = fonts.For(isBold: false);
        // Through the game's interface batch, as the game's panels and glyphs go.
        batch ??= new InterfaceBatch(font.Font.Texture.Id, fonts.For(isBold: true).Font.Texture.Id);
        batch.Begin(world: false, labelTexture: 0, batchDraws);
        for (int i = 0; i < panels.Length; i++)
            FillGeometry.Draw(batch, InterfaceBatch.Source.Plain, panels[i], default, ImageFillMethod.None, 1f, PanelColor);
        for (int i = 0; i < lines.Length; i++)
            font.DrawLine(text.AsSpan(0, lines[i].Length), lines[i].Position, glyphPixels, InkColor, batch);
        batch.End();
        Raylib.EndDrawing();
    }

    private void DrawPass(in DrawCounts.CameraPass pass, int index)
    {
        var view = pass.View;
        int x = (int)view.X, y = (int)view.Y, w = (int)view.Width, h = (int)view.Height;
        var vignette = Vignette.RectFor(view, height, pass.Vignette);
        Raylib.BeginScissorMode(x, y, w, h);
        if (pass.StillLayerCopied) CopyStillLayer(view, vignette, index);
        else WorldRenderer.ClearDepth();
        Open3D(pass, x, y, w, h);
        shader.BeginView(SkyLook.Default, pass.Camera.Position, vignette);
        int end = Math.Min(pass.FirstDraw + pass.DrawCount, draws.Length);
        int skyAt = pass.Sky ? Math.Min(pass.FirstDraw + pass.DrawsBeforeSky, end) : end;
        DrawMeshes(pass.FirstDraw, skyAt);
        if (pass.Sky)
        {
            Close3D();
            sky.DrawGradient(x, y, w, h, Zenith, Horizon, vignette);
            Open3D(pass, x, y, w, h);
        }
        DrawMeshes(skyAt, end);
        Close3D();
        Raylib.EndScissorMode();
    }

    private void Open3D(in DrawCounts.CameraPass pass, int x, int y, int w, int h)
    {
        Rlgl.Viewport(x, height - (y + h), w, h);
        Raylib.BeginMode3D(pass.Camera);
        Rlgl.SetMatrixProjection(pass.Projection);
    }

    private void Close3D()
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void DrawMeshes(int first, int end)
    {
        for (int i = first; i < end; i++)
        {
            var d = draws[i];
            if (d.TwoSided) Rlgl.DisableBackfaceCulling();
            shader.Draw(d.Mesh, d.World, d.Color, d.Unlit, d.VertexColours);
            if (d.TwoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Where the game copied its cached still layer, the floor copies one of the same size (a sky drawn into it once).</summary>
    private void CopyStillLayer(Rect view, in Vector4 vignette, int pass)
    {
        var key = new StaticLayerCache.Key { Pixels = view };
        int slot = pass % StaticLayerCache.MaxCameras;
        if (!still.Holds(slot, key) && still.BeginRedraw(width, height))
        {
            WorldRenderer.ClearDepth();
            sky.DrawGradient((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height, Zenith, Horizon, vignette);
            still.EndRedraw(slot, key);
        }
        if (still.Holds(slot, key)) still.Show(view);
        else WorldRenderer.ClearDepth();
    }

    /// <summary>Panels of the game's mean size, three wide to one high, tiled over the window and overlapping once it is full.</summary>
    private static Rectangle[] PlacePanels(int count, float pixels, int width, int height)
    {
        var panels = new Rectangle[count];
        if (count == 0) return panels;
        float area = Math.Max(16f, pixels / count);
        float panelHeight = MathF.Sqrt(area / 3f), panelWidth = 3f * panelHeight;
        int columns = Math.Max(1, (int)(width / panelWidth)), rows = Math.Max(1, (int)(height / panelHeight));
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, row = i / columns % rows;
            panels[i] = new Rectangle(column * panelWidth, row * panelHeight, panelWidth, panelHeight);
        }
        return panels;
    }

    /// <summary>A line of letters as long as fits across the window at the game's text size.</summary>
    private static int[] Alphabet(UiFont font, int width, float glyphPixels, out int perLine)
    {
        var letters = new List<int>();
        Span<int> one = stackalloc int[1];
        float used = 0f;
        for (int i = 0; ; i++)
        {
            one[0] = 'A' + i % 26;
            float advance = font.LineWidth(one, glyphPixels) + font.SpacingFor(glyphPixels);
            if (used + advance > width * 0.95f && letters.Count > 0) break;
            used += advance;
            letters.Add(one[0]);
        }
        perLine = letters.Count;
        return letters.ToArray();
    }

    /// <summary>Lines down the window, wrapping to the top, until they hold <paramref name="glyphs"/> glyphs.</summary>
    private static GlyphLine[] PlaceGlyphLines(int glyphs, int perLine, int height, float glyphPixels)
    {
        var lines = new List<GlyphLine>();
        float advance = glyphPixels * UiFont.LineAdvance;
        int rows = Math.Max(1, (int)((height - glyphPixels) / advance));
        for (int left = glyphs, row = 0; left > 0; left -= perLine, row++)
            lines.Add(new GlyphLine(Math.Min(perLine, left), new Vector2(8f, row % rows * advance)));
        return lines.ToArray();
    }

    public void Dispose()
    {
        batch?.Dispose();
        fonts.Dispose();
        still.Dispose();
        sky.Dispose();
        shader.Dispose();
    }
}
