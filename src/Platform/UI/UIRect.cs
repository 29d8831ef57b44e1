using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.UI;

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle. Canvas units, y up.
/// The anchors mark a region of the parent (0..1 of its size); the rectangle is that region grown by
/// <see cref="sizeDelta"/>, and its pivot sits <see cref="anchoredPosition"/> away from the point of the
/// region chosen by the pivot. The transform's x/y scale and z rotation apply about the pivot, so scale
/// tweens work on interface objects too; the transform's position is not used.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f);
    public Vector2 pivot { get; set; } = new(0.5f);

    private Vector2 builtAnchorMin, builtAnchorMax, builtPosition, builtSize, builtPivot;

    internal override void KeepBuiltState()
    {
        builtAnchorMin = anchorMin;
        builtAnchorMax = anchorMax;
        builtPosition = anchoredPosition;
        builtSize = sizeDelta;
        builtPivot = pivot;
    }

    internal override void Revive()
    {
        base.Revive();
        anchorMin = builtAnchorMin;
        anchorMax = builtAnchorMax;
        anchoredPosition = builtPosition;
        sizeDelta = builtSize;
        pivot = builtPivot;
    }

    /// <summary>The transform's x and y scale.</summary>
    public Vector2 localScale
    {
        get => new(transform.localScale.X, transform.localScale.Y);
        set => transform.localScale = new Vector3(value, transform.localScale.Z);
    }

    /// <summary>Anchors at both ends of the parent on both axes: the rectangle follows the parent's size.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset);
    }

    /// <summary>The rectangle this one is laid out in; none for a canvas root or a detached rectangle.</summary>
    public UIRect? parentRect => GetComponent<Canvas>() != null ? null : transform.parent?.gameObject.GetComponent<UIRect>();

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                var found = t.gameObject.GetComponent<Canvas>();
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>Width and height in canvas units, before scale.</summary>
    public Vector2 rectSize
    {
        get
        {
            GetLocalToCanvas(out var size);
            return size;
        }
    }

    /// <summary>The rectangle in its own space: relative to the pivot, y up, position = bottom-left corner.</summary>
    public Rect rect
    {
        get
        {
            var size = rectSize;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Own space (relative to the pivot) to canvas space (relative to the canvas root's pivot).</summary>
    public Matrix3x2 localToCanvasMatrix => GetLocalToCanvas(out _);

    public Matrix3x2 canvasToLocalMatrix => Matrix3x2.Invert(GetLocalToCanvas(out _), out var inverse) ? inverse : Matrix3x2.Identity;

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = GetLocalToCanvas(out var size);
        var min = -pivot * size;
        var max = min + size;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        corners[2] = Vector2.Transform(max, m);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    /// <summary>The four corners in window pixels, in the order of <see cref="GetCanvasCorners"/>; false when not on screen.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        var owner = canvas;
        if (owner == null) return false;
        GetCanvasCorners(corners);
        for (int i = 0; i < 4; i++)
            if (!owner.TryCanvasToScreen(corners[i], out corners[i])) return false;
        return true;
    }

    /// <summary>Window pixels (origin top-left, y down) of the bounds of the rectangle as drawn; empty when not on screen.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!GetScreenCorners(corners)) return default;
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when the window point falls on the rectangle as drawn (scaled and turned).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return GetScreenCorners(corners) && QuadContains(corners, screenPoint);
    }

    public bool TryLocalToScreen(Vector2 local, out Vector2 screenPoint)
    {
        screenPoint = default;
        var owner = canvas;
        return owner != null && owner.TryCanvasToScreen(Vector2.Transform(local, GetLocalToCanvas(out _)), out screenPoint);
    }

    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var owner = canvas;
        if (owner == null || !owner.TryScreenToCanvas(screenPoint, out var canvasPoint)) return false;
        local = Vector2.Transform(canvasPoint, canvasToLocalMatrix);
        return true;
    }

    /// <summary>Own space (canvas units, y up, relative to the pivot) to window pixels; NaN when not on screen.</summary>
    public Vector2 LocalToScreen(Vector2 local) => TryLocalToScreen(local, out var p) ? p : new Vector2(float.NaN);

    /// <summary>Window pixels to own space (canvas units, y up, relative to the pivot); NaN when not on screen.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => TryScreenToLocal(screenPoint, out var p) ? p : new Vector2(float.NaN);

    internal Matrix3x2 GetLocalToCanvas(out Vector2 size)
    {
        var parent = parentRect;
        if (parent == null)
        {
            size = GetComponent<Canvas>()?.size ?? sizeDelta;
            return Matrix3x2.Identity;
        }
        var parentToCanvas = parent.GetLocalToCanvas(out var parentSize);
        return LocalToParent(parent.pivot, parentSize, out size) * parentToCanvas;
    }

    private Matrix3x2 LocalToParent(Vector2 parentPivot, Vector2 parentSize, out Vector2 size)
    {
        var parentMin = -parentPivot * parentSize;
        var regionMin = parentMin + anchorMin * parentSize;
        var regionMax = parentMin + anchorMax * parentSize;
        size = regionMax - regionMin + sizeDelta;
        var pivotInParent = Vector2.Lerp(regionMin, regionMax, pivot) + anchoredPosition;

        var scale = transform.localScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rotation = transform.localRotation;
        if (!rotation.IsIdentity)
        {
            var turnedX = Vector3.Transform(Vector3.UnitX, rotation);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(turnedX.Y, turnedX.X));
        }
        m.Translation = pivotInParent;
        return m;
    }

    /// <summary>Point in a convex quad of either winding; a collapsed quad holds nothing.</summary>
    private static bool QuadContains(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        float area = Cross(q[2] - q[0], q[3] - q[1]);
        if (MathF.Abs(area) < 1e-6f) return false;
        for (int i = 0; i < 4; i++)
        {
            float side = Cross(q[(i + 1) % 4] - q[i], p - q[i]);
            if (side * area < 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
