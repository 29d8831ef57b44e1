using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The window outside the game's viewport (above and below it in a window narrower than portrait, at its sides
/// in one wider than the widest supported shape): the scene's sky, dimmed far down, so such a window frames the
/// game calmly instead of showing black or stretching it. Only the bars are filled, never the viewport.
/// </summary>
internal static class LetterboxBars
{
    private static readonly GameColor Night = new(0.05f, 0.05f, 0.08f);
    private const float Dimming = 0.8f;

    public static void Draw(Rect viewport, int windowWidth, int windowHeight, SkyLook sky)
    {
        var zenith = GameColor.Lerp(sky.Zenith, Night, Dimming);
        var horizon = GameColor.Lerp(sky.Horizon, Night, Dimming);
        int left = (int)viewport.X, top = (int)viewport.Y, right = (int)viewport.XMax, bottom = (int)viewport.YMax;
        Bar(0, 0, left, windowHeight, windowHeight, zenith, horizon);
        Bar(right, 0, windowWidth - right, windowHeight, windowHeight, zenith, horizon);
        Bar(left, 0, right - left, top, windowHeight, zenith, horizon);
        Bar(left, bottom, right - left, windowHeight - bottom, windowHeight, zenith, horizon);
    }

    /// <summary>One bar, with the part of the window-high gradient that runs through its rows.</summary>
    private static void Bar(int x, int y, int width, int height, int windowHeight, GameColor zenith, GameColor horizon)
    {
        if (width <= 0 || height <= 0) return;
        var from = GameColor.Lerp(zenith, horizon, y / (float)windowHeight);
        var to = GameColor.Lerp(zenith, horizon, (y + height) / (float)windowHeight);
        Raylib.DrawRectangleGradientV(x, y, width, height, RaylibColors.From(from), RaylibColors.From(to));
    }
}
