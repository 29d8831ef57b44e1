using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.UI;

/// <summary>
/// Moves <see cref="content"/> inside the view (the viewport, or the scroll view's own rectangle) by
/// dragging, within the scroll range. Normalized position 0 on x shows the content's left edge, 1 its
/// right edge; 0 on y shows its bottom, 1 its top. Content no larger than the view rests at the view's
/// top-left.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public UIRect? viewport { get; set; }
    public UIRect? content { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;

    /// <summary>The rectangle the content is seen through.</summary>
    public UIRect? view => viewport ?? GetComponent<UIRect>();

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Moves the content with a pointer drag between two window points, then holds it in range.</summary>
    internal void Drag(Vector2 fromScreen, Vector2 toScreen)
    {
        var target = content;
        var parent = target?.parentRect;
        if (target == null || parent == null) return;
        if (!parent.TryScreenToLocal(fromScreen, out var from) || !parent.TryScreenToLocal(toScreen, out var to)) return;
        var delta = to - from;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        target.anchoredPosition += delta;
        if (horizontal) SetNormalized(0, GetNormalized(0));
        if (vertical) SetNormalized(1, GetNormalized(1));
    }

    private float GetNormalized(int axis)
    {
        if (!TryMeasure(out var viewRect, out var contentMin, out var contentMax)) return axis == 0 ? 0f : 1f;
        float hidden = Hidden(viewRect, contentMin, contentMax, axis);
        if (hidden <= 0f) return axis == 0 ? 0f : 1f;
        float share = axis == 0
            ? (viewRect.X - contentMin.X) / hidden
            : 1f - (contentMax.Y - viewRect.YMax) / hidden;
        return Math.Clamp(share, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        var target = content;
        var parent = target?.parentRect;
        var seenThrough = view;
        if (target == null || parent == null || seenThrough == null) return;
        if (!TryMeasure(out var viewRect, out var contentMin, out var contentMax)) return;
        value = Math.Clamp(value, 0f, 1f);
        float hidden = MathF.Max(0f, Hidden(viewRect, contentMin, contentMax, axis));
        // The shift is measured in the view's space; the content's position lives in its parent's.
        var shiftInView = axis == 0
            ? new Vector2(viewRect.X - value * hidden - contentMin.X, 0f)
            : new Vector2(0f, viewRect.YMax + (1f - value) * hidden - contentMax.Y);
        var shiftInCanvas = Vector2.TransformNormal(shiftInView, seenThrough.localToCanvasMatrix);
        target.anchoredPosition += Vector2.TransformNormal(shiftInCanvas, parent.canvasToLocalMatrix);
    }

    /// <summary>The view's own rectangle and the content's bounds in the view's space.</summary>
    private bool TryMeasure(out Rect viewRect, out Vector2 contentMin, out Vector2 contentMax)
    {
        viewRect = default;
        contentMin = contentMax = default;
        var target = content;
        var seenThrough = view;
        if (target == null || seenThrough == null) return false;
        viewRect = seenThrough.rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetCanvasCorners(corners);
        var toView = seenThrough.canvasToLocalMatrix;
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toView);
            contentMin = Vector2.Min(contentMin, p);
            contentMax = Vector2.Max(contentMax, p);
        }
        return true;
    }

    private static float Hidden(Rect viewRect, Vector2 contentMin, Vector2 contentMax, int axis) =>
        axis == 0 ? contentMax.X - contentMin.X - viewRect.Width : contentMax.Y - contentMin.Y - viewRect.Height;
}
