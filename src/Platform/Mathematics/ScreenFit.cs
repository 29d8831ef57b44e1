using System.Numerics;

namespace CrateDuel.Platform.Mathematics;

/// <summary>
/// The letterbox: the largest rectangle of a reference shape that fits an area, centred, on whole pixels.
/// The engine fits its reference into the window (<see cref="Engine.ViewportRect"/>); cameras and screen
/// canvases draw inside that rectangle and the pointer is read against it, so drawing and picking agree
/// in any window.
/// </summary>
public static class ScreenFit
{
    /// <summary>The fitted rectangle of <paramref name="reference"/>'s shape inside <paramref name="area"/>.</summary>
    public static Rect FitRect(Rect area, Vector2 reference)
    {
        if (!(reference.X > 0f && reference.Y > 0f) || area.Width <= 0f || area.Height <= 0f) return area;
        float scale = MathF.Min(area.Width / reference.X, area.Height / reference.Y);
        float width = Snap(reference.X * scale, area.Width), height = Snap(reference.Y * scale, area.Height);
        return new Rect(area.X + MathF.Floor((area.Width - width) / 2f), area.Y + MathF.Floor((area.Height - height) / 2f), width, height);
    }

    /// <summary>The fitted rectangle inside a window of whole pixels, origin top-left.</summary>
    public static Rect FitRect(int windowWidth, int windowHeight, Vector2 reference) =>
        FitRect(new Rect(0f, 0f, windowWidth, windowHeight), reference);

    /// <summary>Window pixels per reference unit inside a fitted rectangle; the reference never overflows it.</summary>
    public static float ScaleOf(Rect fitted, Vector2 reference) =>
        reference.X > 0f && reference.Y > 0f ? MathF.Min(fitted.Width / reference.X, fitted.Height / reference.Y) : 1f;

    /// <summary>Whole pixels; within a pixel of the area's side, the side itself, so rounding never opens a hairline bar.</summary>
    private static float Snap(float side, float areaSide)
    {
        float rounded = MathF.Round(side);
        return areaSide - rounded <= 1f ? areaSide : MathF.Max(1f, rounded);
    }
}
