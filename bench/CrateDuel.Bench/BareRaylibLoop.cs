using System.Numerics;
using CrateDuel.Desktop;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Bench;

/// <summary>
/// The cost floor of the renderer: a window opened as the game opens its own, drawing each frame only the
/// game's per-frame workload (the same meshes by shape through the same lit shader, the same number of
/// interface panels, and the same number of glyphs of the same font at the game's text size), with no game
/// behind it. Everything is placed once before the loop; a frame only draws.
/// </summary>
internal static class BareRaylibLoop
{
    private const int WarmupFrames = 120;
    private const float ViewDistance = 10f, FieldOfView = 50f;
    private static readonly Vector3 Eye = new(0f, 0f, ViewDistance);
    private static readonly GameColor MeshColor = GameColor.FromHex(0xC98B4F);
    private static readonly Raylib_cs.Color PanelColor = new(40, 48, 80, 200);
    private static readonly Raylib_cs.Color InkColor = new(250, 250, 250, 255);

    private readonly record struct Placement(PrimitiveMesh Shape, Matrix4x4 World);
    private readonly record struct GlyphLine(int Length, Vector2 Position);

    /// <summary>The measured frames, or null with <paramref name="whyNot"/> when no window could be opened.</summary>
    public static FrameTimes Run(int width, int height, FrameWorkload work, int frames, out string whyNot)
    {
        // raylib crashes the process when its window library finds no display, so ask first.
        whyNot = DisplayCheck.WhyNoDisplay();
        if (whyNot != null) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(width, height, "CrateDuel bare loop");
        DisplayCheck.Release();
        try
        {
            if (!Raylib.IsWindowReady())
            {
                whyNot = "the window library could not open one";
                return null;
            }
            Raylib.SetTargetFPS(0);
            using var shader = new LitShader();
            using var meshes = new PrimitiveMeshes();
            using var fonts = new UiFonts(new RecordingLog());
            var font = fonts.For(isBold: false);

            var placements = PlaceMeshes(work, width / (float)height);
            var panels = PlacePanels(work.Panels, width, height);
            int[] text = Alphabet(font, width, work.GlyphPixels, out int perLine);
            var lines = PlaceGlyphLines(work.Glyphs, perLine, height, work.GlyphPixels);
            var camera = new Camera3D(Eye, Vector3.Zero, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);

            var times = new FrameTimes(frames);
            for (int i = 0; i < WarmupFrames; i++) DrawFrame(shader, meshes, font, camera, placements, panels, text, lines, work.GlyphPixels);
            times.Start();
            while (!times.IsFull)
            {
                DrawFrame(shader, meshes, font, camera, placements, panels, text, lines, work.GlyphPixels);
                times.Mark();
            }
            return times;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void DrawFrame(LitShader shader, PrimitiveMeshes meshes, UiFont font, Camera3D camera,
        Placement[] placements, Rectangle[] panels, int[] text, GlyphLine[] lines, float glyphPixels)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(160, 197, 232, 255));
        Raylib.BeginMode3D(camera);
        shader.BeginView(SkyLook.Default, Eye);
        for (int i = 0; i < placements.Length; i++)
        {
            var p = placements[i];
            shader.Draw(meshes.MeshOf(p.Shape), meshes.FitOf(p.Shape) * p.World, MeshColor, unlit: false);
        }
        Raylib.EndMode3D();

        uint white = Rlgl.GetTextureIdDefault();
        for (int i = 0; i < panels.Length; i++)
            FillGeometry.Draw(white, panels[i], new Rectangle(0f, 0f, 1f, 1f), ImageFillMethod.None, 1f, PanelColor);
        for (int i = 0; i < lines.Length; i++)
            font.DrawLine(text.AsSpan(0, lines[i].Length), lines[i].Position, glyphPixels, InkColor);
        Raylib.EndDrawing();
    }

    /// <summary>The game's meshes by shape in a grid that fills the view, each turned to show three faces.</summary>
    private static Placement[] PlaceMeshes(FrameWorkload work, float aspect)
    {
        var shapes = new List<PrimitiveMesh>();
        foreach (var shape in Enum.GetValues<PrimitiveMesh>())
            for (int i = 0; i < work.MeshesOf(shape); i++) shapes.Add(shape);
        if (shapes.Count == 0) return [];

        float halfHeight = ViewDistance * MathF.Tan(FieldOfView * MathF.PI / 360f), halfWidth = halfHeight * aspect;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(shapes.Count * aspect)));
        int rows = (shapes.Count + columns - 1) / columns;
        float cellWidth = 2f * halfWidth / columns, cellHeight = 2f * halfHeight / rows;
        float size = 0.8f * MathF.Min(cellWidth, cellHeight);
        var turn = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationX(0.5f);
        var placements = new Placement[shapes.Count];
        for (int i = 0; i < shapes.Count; i++)
        {
            float x = -halfWidth + (i % columns + 0.5f) * cellWidth, y = halfHeight - (i / columns + 0.5f) * cellHeight;
            placements[i] = new Placement(shapes[i], Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(x, y, 0f));
        }
        return placements;
    }

    /// <summary>Panels of a few sizes, tiled over the window like an interface's buttons and boxes.</summary>
    private static Rectangle[] PlacePanels(int count, int width, int height)
    {
        var panels = new Rectangle[count];
        float panelWidth = width / 3f, panelHeight = height / 12f;
        for (int i = 0; i < count; i++)
        {
            int column = i % 3, row = i / 3 % 12;
            panels[i] = new Rectangle(column * panelWidth + 4f, row * panelHeight + 4f, panelWidth - 8f, panelHeight - 8f);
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
}
