using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;
using Raylib_cs;
using Image = CrateDuel.Platform.UI.Image;
using Transform = CrateDuel.Platform.SceneGraph.Transform;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Draws canvases in the interface's draw order. Each graphic is drawn in its own frame (origin at its
/// rectangle's top-left, y down, canvas units) under a matrix to the window (screen space, from the same
/// corners the pointer is tested against) or to the world (world space, inside its camera's 3D pass).
/// Screen-space graphics are clipped to the letterboxed viewport, content of a scroll view to its view as well.
/// Everything goes through the interface's own batch, one pass for the screen and one for each camera's canvases,
/// premultiplied; outlined labels come from one atlas, premultiplied there already.
/// </summary>
internal sealed class CanvasRenderer(UiFonts fonts, DrawCounts counts) : IDisposable
{
    private const float FocusRingGap = 7f;
    private const float FocusRingWidth = 5f;
    private const float FocusRingRoundness = 0.6f;
    private static readonly Raylib_cs.Color FocusRingColor = new(63, 169, 255, 255);
    private static readonly Raylib_cs.Color FocusRingShadow = new(10, 20, 40, 200);

    private readonly InterfaceResources resources = new(fonts);
    private readonly InterfaceBatch batch = new(fonts.For(isBold: false).Font.Texture.Id, fonts.For(isBold: true).Font.Texture.Id);
    private readonly List<Graphic> graphics = new();
    private readonly Vector2[] corners = new Vector2[4];

    public void BeginFrame() => resources.BeginFrame();

    /// <summary>Screen-space canvases over everything drawn so far, inside <paramref name="viewport"/> (window pixels).</summary>
    public void DrawScreenCanvases(Scene scene, Rect viewport)
    {
        var canvases = scene.Interface.Canvases;
        batch.Begin(world: false, resources.Atlas.TextureId, counts);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.renderMode != CanvasRenderMode.ScreenSpace || !canvas.gameObject.activeInHierarchy) continue;
            graphics.Clear();
            scene.Interface.CollectGraphics(canvas, graphics);
            for (int g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                var rect = graphic.rect!;
                if (!rect.GetScreenCorners(corners)) continue;
                var size = rect.rectSize;
                if (size.X <= 0f || size.Y <= 0f) continue;
                batch.SetClip(ScrollClipOf(graphic) is { } view ? Intersect(view, viewport) : viewport);
                DrawGraphic(graphic, size, FromCorners(size), PixelsPerUnit(size));
            }
            if (scene.Interface.IsFocusShown && scene.Interface.FocusedCanvas == canvas) DrawFocusRing(scene.Interface.FocusedButton!, viewport);
        }
        batch.End();
    }

    /// <summary>World-space canvases seen through this camera, drawn inside its 3D pass.</summary>
    public void DrawWorldCanvases(Scene scene, Camera camera)
    {
        var canvases = scene.Interface.Canvases;
        bool begun = false;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.renderMode != CanvasRenderMode.WorldSpace || canvas.worldCamera != camera || !canvas.gameObject.activeInHierarchy) continue;
            if (!Layers.InMask(canvas.gameObject.layer, camera.cullingMask)) continue;
            if (!begun)
            {
                batch.Begin(world: true, resources.Atlas.TextureId, counts);
                begun = true;
            }
            var canvasToWorld = Matrix4x4.CreateScale(canvas.worldUnitsPerPixel) * canvas.transform.localToWorldMatrix;
            graphics.Clear();
            scene.Interface.CollectGraphics(canvas, graphics);
            for (int g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                var rect = graphic.rect!;
                var size = rect.rectSize;
                if (size.X <= 0f || size.Y <= 0f) continue;
                DrawGraphic(graphic, size, FromCanvas(rect, size) * canvasToWorld, pixelsPerUnit: 0f);
            }
        }
        if (begun) batch.End();
    }

    /// <summary>A ring around the focused button, over its canvas: dark outside, bright inside, so it shows on any colour.</summary>
    private void DrawFocusRing(Button button, Rect viewport)
    {
        var frame = button.focusFrame.IsAlive() ? button.focusFrame! : button.GetComponent<UIRect>()!;
        var rect = frame.GetScreenRect();
        batch.SetClip(viewport);
        batch.Frame = Matrix4x4.Identity;
        // A slow breath of the gap draws the eye without hiding what is under the ring.
        float gap = FocusRingGap * (1f + MathF.Sin((float)Raylib.GetTime() * 5f) * 0.25f);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        RoundedGeometry.Ring(batch, ring, FocusRingRoundness, 12, FocusRingWidth + 3f, FocusRingShadow);
        RoundedGeometry.Ring(batch, ring, FocusRingRoundness, 12, FocusRingWidth, FocusRingColor);
        counts.AddPanel(2f * (ring.Width + ring.Height) * (FocusRingWidth + 3f));
    }

    /// <summary>Own frame (top-left origin, y down) to window pixels, from the rectangle's drawn corners.</summary>
    private Matrix4x4 FromCorners(Vector2 size)
    {
        Vector2 bottomLeft = corners[0], topLeft = corners[1], topRight = corners[2];
        Vector2 across = (topRight - topLeft) / size.X, down = (bottomLeft - topLeft) / size.Y;
        return new Matrix4x4(
            across.X, across.Y, 0f, 0f,
            down.X, down.Y, 0f, 0f,
            0f, 0f, 1f, 0f,
            topLeft.X, topLeft.Y, 0f, 1f);
    }

    /// <summary>Window pixels per unit of the graphic's own frame along its width, from its drawn corners.</summary>
    private float PixelsPerUnit(Vector2 size) => Vector2.Distance(corners[2], corners[1]) / size.X;

    /// <summary>Own frame (top-left origin, y down) to canvas units (y up, relative to the root's pivot).</summary>
    private static Matrix4x4 FromCanvas(UIRect rect, Vector2 size)
    {
        var own = rect.rect;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, own.X, own.Y + size.Y);
        var m = flip * rect.localToCanvasMatrix;
        return new Matrix4x4(
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f);
    }

    /// <param name="pixelsPerUnit">Window pixels per frame unit, for the draw counts; 0 for graphics in the world.</param>
    private void DrawGraphic(Graphic graphic, Vector2 size, in Matrix4x4 frame, float pixelsPerUnit)
    {
        var color = graphic.GetDrawColor();
        if (color.A <= 0f) return;
        var text = graphic as Text;
        TextLayout? layout = null;
        float top = 0f;
        if (text != null)
        {
            layout = resources.LayoutOf(text, size.X);
            if (layout.LineCount == 0) return;
            top = (size.Y - UiFont.BlockHeight(layout.LineCount, layout.Size)) / 2f;
        }
        batch.Frame = frame;
        if (graphic is Image image) DrawImage(image, size, color, pixelsPerUnit);
        else if (text != null) DrawText(text, layout!, size.X, top, color, pixelsPerUnit);
    }

    private void DrawImage(Image image, Vector2 size, GameColor color, float pixelsPerUnit)
    {
        var tint = RaylibColors.From(color);
        var method = image.fillMethod;
        float fill = method == ImageFillMethod.None ? 1f : image.fillAmount;
        // An empty fill draws nothing, but its picture stays uploaded for when it fills again.
        if (fill > 0f) counts.AddPanel(size.X * size.Y * fill * pixelsPerUnit * pixelsPerUnit);
        if (image.picture != null)
        {
            var own = image.rect!.rect;
            var drawn = image.GetDrawRect();
            // From own space (y up, pivot origin) to the top-left frame.
            var area = new Rectangle(drawn.X - own.X, own.YMax - drawn.YMax, drawn.Width, drawn.Height);
            batch.SetPicture(resources.TextureOf(image.picture).Id);
            FillGeometry.Draw(batch, InterfaceBatch.Source.Picture, area, new Rectangle(0f, 0f, 1f, 1f), method, fill, tint);
            return;
        }

        var whole = new Rectangle(0f, 0f, size.X, size.Y);
        float radius = MathF.Min(image.cornerRadius, MathF.Min(size.X, size.Y) / 2f);
        if (radius <= 0f || method == ImageFillMethod.Radial360)
        {
            FillGeometry.Draw(batch, InterfaceBatch.Source.Plain, whole, default, method, fill, tint);
            return;
        }
        if (fill <= 0f) return;
        var cut = FillGeometry.Cut(whole, method, fill);
        float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1e-3f, MathF.Min(cut.Width, cut.Height)));
        RoundedGeometry.Fill(batch, cut, roundness, 8, tint);
    }

    /// <summary>
    /// An outlined label from the atlas when it is built there for its look now; otherwise glyph by glyph this
    /// frame (it is built for the next), its colours worked out once for both.
    /// </summary>
    private void DrawText(Text text, TextLayout layout, float width, float top, GameColor color, float pixelsPerUnit)
    {
        var fill = RaylibColors.From(color);
        var outline = RaylibColors.From(text.outlineColor, color.A);
        if (text.outlineWidth > 0f
            && resources.OutlinedLabelOf(text, new OutlinedLabel.Look(layout.Version, fill, outline, text.outlineWidth, text.alignment, layout.Size)) is { } label)
        {
            counts.AddLabel(label.Area * pixelsPerUnit * pixelsPerUnit);
            batch.Quad(label.QuadIn(width, top), label.Uv, InterfaceBatch.Source.Label, Raylib_cs.Color.White);
            return;
        }
        int passes = layout.Draw(text.alignment, width, top, text.outlineWidth, outline, fill, batch);
        counts.AddGlyphs(layout.VisibleGlyphCount() * passes, layout.Size * pixelsPerUnit);
    }

    /// <summary>The window rectangle of the nearest scroll view whose view holds this graphic, if any.</summary>
    private static Rect? ScrollClipOf(Graphic graphic)
    {
        for (Transform? t = graphic.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollView>();
            var view = scroll?.view;
            if (view == null || view.gameObject == graphic.gameObject || !graphic.transform.IsChildOf(view.transform)) continue;
            return view.GetScreenRect();
        }
        return null;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float left = MathF.Max(a.X, b.X), top = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.XMax, b.XMax), bottom = MathF.Min(a.YMax, b.YMax);
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    public void Dispose()
    {
        batch.Dispose();
        resources.Dispose();
    }
}
