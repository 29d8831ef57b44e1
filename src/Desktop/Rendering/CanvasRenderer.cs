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
/// Outlined labels come from one atlas, premultiplied; on screen their quads are held back until something drawn
/// later would meet them, so that labels apart go out in one draw (<see cref="HeldLabels"/>).
/// </summary>
internal sealed class CanvasRenderer(UiFonts fonts, DrawCounts counts) : IDisposable
{
    private const float FocusRingGap = 7f;
    private const float FocusRingWidth = 5f;
    private const float FocusRingRoundness = 0.6f;
    private static readonly Raylib_cs.Color FocusRingColor = new(63, 169, 255, 255);
    private static readonly Raylib_cs.Color FocusRingShadow = new(10, 20, 40, 200);

    private readonly InterfaceResources resources = new(fonts);
    private readonly List<Graphic> graphics = new();
    private readonly Vector2[] corners = new Vector2[4];
    private Rect? clip;
    private readonly HeldLabels held = new();

    public void BeginFrame() => resources.BeginFrame();

    /// <summary>Screen-space canvases over everything drawn so far, inside <paramref name="viewport"/> (window pixels).</summary>
    public void DrawScreenCanvases(Scene scene, Rect viewport)
    {
        var canvases = scene.Interface.Canvases;
        BeginInterfacePass();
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
                SetClip(ScrollClipOf(graphic) is { } view ? Intersect(view, viewport) : viewport);
                DrawGraphic(graphic, size, FromCorners(size), PixelsPerUnit(size), holdsLabels: true);
            }
            if (scene.Interface.IsFocusShown && scene.Interface.FocusedCanvas == canvas) DrawFocusRing(scene.Interface.FocusedButton!, viewport);
        }
        FlushLabels();
        SetClip(null);
        EndInterfacePass();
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
                BeginInterfacePass();
                // Panels test against the scene's depth but do not write it, so overlapping graphics on the
                // same plane keep their draw order instead of fighting.
                Rlgl.DisableDepthMask();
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
                DrawGraphic(graphic, size, FromCanvas(rect, size) * canvasToWorld, pixelsPerUnit: 0f, holdsLabels: false);
            }
        }
        if (!begun) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndInterfacePass();
    }

    /// <summary>A ring around the focused button, over its canvas: dark outside, bright inside, so it shows on any colour.</summary>
    private void DrawFocusRing(Button button, Rect viewport)
    {
        var frame = button.focusFrame.IsAlive() ? button.focusFrame! : button.GetComponent<UIRect>()!;
        var rect = frame.GetScreenRect();
        FlushLabels();
        SetClip(viewport);
        Rlgl.DrawRenderBatchActive();
        // A slow breath of the gap draws the eye without hiding what is under the ring.
        float gap = FocusRingGap * (1f + MathF.Sin((float)Raylib.GetTime() * 5f) * 0.25f);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        Raylib.DrawRectangleRoundedLinesEx(ring, FocusRingRoundness, 12, FocusRingWidth + 3f, FocusRingShadow);
        Raylib.DrawRectangleRoundedLinesEx(ring, FocusRingRoundness, 12, FocusRingWidth, FocusRingColor);
        counts.AddPanel(2f * (ring.Width + ring.Height) * (FocusRingWidth + 3f));
    }

    private static void BeginInterfacePass()
    {
        // Scale tweens may mirror a graphic; both windings must show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndInterfacePass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The labels held back, in one draw.</summary>
    private void FlushLabels()
    {
        if (held.IsEmpty) return;
        held.Draw(resources.Atlas.TextureId);
        counts.AddLabelDraw();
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
    /// <param name="holdsLabels">On screen: a label's quad may wait for the next ones.</param>
    private void DrawGraphic(Graphic graphic, Vector2 size, in Matrix4x4 frame, float pixelsPerUnit, bool holdsLabels)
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
            if (OutlinedLabelOf(text, layout, color) is { } label)
            {
                DrawLabel(label, label.QuadIn(size.X, top), frame, pixelsPerUnit, holdsLabels);
                return;
            }
        }
        // Whatever meets a held label goes over it, as in the interface's order.
        if (holdsLabels && !held.IsEmpty && held.Overlaps(HeldLabels.BoundsOf(frame, text != null ? GlyphReach(text, layout!, size, top) : new Rectangle(0f, 0f, size.X, size.Y))))
            FlushLabels();
        Rlgl.PushMatrix();
        // rlgl multiplies column vectors; the frame acts on row vectors.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(frame));
        if (graphic is Image image) DrawImage(image, size, color, pixelsPerUnit);
        else if (text != null) DrawGlyphs(text, layout!, size.X, top, color, pixelsPerUnit);
        Rlgl.PopMatrix();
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
            var texture = resources.TextureOf(image.picture);
            FillGeometry.Draw(texture.Id, area, new Rectangle(0f, 0f, 1f, 1f), method, fill, tint);
            return;
        }

        var whole = new Rectangle(0f, 0f, size.X, size.Y);
        float radius = MathF.Min(image.cornerRadius, MathF.Min(size.X, size.Y) / 2f);
        if (radius <= 0f || method == ImageFillMethod.Radial360)
        {
            FillGeometry.Draw(Rlgl.GetTextureIdDefault(), whole, new Rectangle(0f, 0f, 1f, 1f), method, fill, tint);
            return;
        }
        if (fill <= 0f) return;
        var cut = FillGeometry.Cut(whole, method, fill);
        float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1e-3f, MathF.Min(cut.Width, cut.Height)));
        Raylib.DrawRectangleRounded(cut, roundness, 8, tint);
    }

    /// <summary>The outlined label if it is built on the atlas for its look now; null to draw it glyph by glyph.</summary>
    private OutlinedLabel? OutlinedLabelOf(Text text, TextLayout layout, GameColor color)
    {
        if (text.outlineWidth <= 0f) return null;
        var fill = RaylibColors.From(color);
        var outline = RaylibColors.From(text.outlineColor, color.A);
        return resources.OutlinedLabelOf(text, new OutlinedLabel.Look(layout.Version, fill, outline, text.outlineWidth, text.alignment, layout.Size));
    }

    private void DrawLabel(OutlinedLabel label, Rectangle quad, in Matrix4x4 frame, float pixelsPerUnit, bool holdsLabels)
    {
        counts.AddLabel(label.Area * pixelsPerUnit * pixelsPerUnit);
        if (holdsLabels)
        {
            if (held.IsFull) FlushLabels();
            held.Add(frame, quad, label.Uv);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(frame));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        FillGeometry.Draw(resources.Atlas.TextureId, quad, label.Uv, ImageFillMethod.None, 1f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        counts.AddLabelDraw();
    }

    /// <summary>
    /// Where a label's glyphs may reach in its frame: its box, or its lines where they overflow it, with room
    /// for the outline and the glyphs' overhang.
    /// </summary>
    private static Rectangle GlyphReach(Text text, TextLayout layout, Vector2 size, float top)
    {
        float reach = layout.Size * OutlinedLabel.Overhang + text.outlineWidth;
        float blockWidth = layout.BlockWidth, bottom = top + UiFont.BlockHeight(layout.LineCount, layout.Size);
        float left = MathF.Min(0f, size.X - blockWidth) - reach, right = MathF.Max(size.X, blockWidth) + reach;
        float upper = MathF.Min(0f, top) - reach, lower = MathF.Max(size.Y, bottom) + reach;
        return new Rectangle(left, upper, right - left, lower - upper);
    }

    private void DrawGlyphs(Text text, TextLayout layout, float width, float top, GameColor color, float pixelsPerUnit)
    {
        var fill = RaylibColors.From(color);
        var outline = RaylibColors.From(text.outlineColor, color.A);
        int passes = layout.Draw(text.alignment, width, top, text.outlineWidth, outline, fill);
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

    private void SetClip(Rect? wanted)
    {
        if (wanted == clip) return;
        // Held labels were placed under the clip before.
        FlushLabels();
        Rlgl.DrawRenderBatchActive();
        if (wanted is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        else Raylib.EndScissorMode();
        clip = wanted;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float left = MathF.Max(a.X, b.X), top = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.XMax, b.XMax), bottom = MathF.Min(a.YMax, b.YMax);
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    public void Dispose() => resources.Dispose();
}
