using System.Numerics;

namespace CrateDuel.Platform.Mathematics;

/// <summary>
/// The game's area in a window. A window whose shape lies between the narrowest and the widest supported shape
/// is used whole; a narrower one gets bars above and below, a wider one bars at the sides: the largest rectangle
/// of the nearest supported shape, centred, on whole pixels. The engine fits its shapes into the window
/// (<see cref="Engine.ViewportRect"/>); cameras and screen canvases draw inside that rectangle and the pointer
/// is read against it, so drawing and picking agree in any window.
/// </summary>
public static class ScreenFit
{
    /// <summary>
    /// The part of <paramref name="area"/> the game uses when it shows shapes (width over height) from
    /// <paramref name="narrowestAspect"/> to <paramref name="widestAspect"/>.
    /// </summary>
    public static Rect FitRect(Rect area, float narrowestAspect, float widestAspect)
    {
        if (!(narrowestAspect > 0f) || area.Width <= 0f || area.Height <= 0f) return area;
        float aspect = Math.Clamp(area.Width / area.Height, narrowestAspect, MathF.Max(narrowestAspect, widestAspect));
        float height = MathF.Min(area.Height, area.Width / aspect);
        float width = Snap(height * aspect, area.Width);
        height = Snap(height, area.Height);
        return new Rect(area.X + MathF.Floor((area.Width - width) / 2f), area.Y + MathF.Floor((area.Height - height) / 2f), width, height);
    }

    /// <summary>The part of a window of whole pixels (origin top-left) the game uses.</summary>
    public static Rect FitRect(int windowWidth, int windowHeight, float narrowestAspect, float widestAspect) =>
        FitRect(new Rect(0f, 0f, windowWidth, windowHeight), narrowestAspect, widestAspect);

    /// <summary>
    /// Window pixels per reference unit when <paramref name="reference"/> is fitted whole into <paramref name="fitted"/>:
    /// by height in a wider rectangle, by width in a narrower one, so the reference never overflows it.
    /// </summary>
    public static float ScaleOf(Rect fitted, Vector2 reference) =>
        reference.X > 0f && reference.Y > 0f ? MathF.Min(fitted.Width / reference.X, fitted.Height / reference.Y) : 1f;

    /// <summary>Whole pixels; within a pixel of the area's side, the side itself, so rounding never opens a hairline bar.</summary>
    private static float Snap(float side, float areaSide)
    {
        float rounded = MathF.Round(side);
        return areaSide - rounded <= 1f ? areaSide : MathF.Max(1f, rounded);
    }
}
