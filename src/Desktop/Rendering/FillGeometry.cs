using System.Numerics;
using CrateDuel.Platform.UI;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Textured rectangles in the interface batch's frame, whole or partly filled: horizontal from the left,
/// vertical from the bottom, radial clockwise from the top. Coordinates are y down.
/// </summary>
internal static class FillGeometry
{
    /// <summary>Draws <paramref name="area"/> with the texture's <paramref name="uv"/> region, showing <paramref name="fill"/> of it.</summary>
    public static void Draw(InterfaceBatch batch, InterfaceBatch.Source source, Rectangle area, Rectangle uv, ImageFillMethod method, float fill, Raylib_cs.Color color)
    {
        if (fill <= 0f && method != ImageFillMethod.None) return;
        switch (method)
        {
            case ImageFillMethod.Horizontal when fill < 1f:
                area.Width *= fill;
                uv.Width *= fill;
                break;
            case ImageFillMethod.Vertical when fill < 1f:
                float keep = 1f - fill;
                area.Y += area.Height * keep;
                area.Height *= fill;
                uv.Y += uv.Height * keep;
                uv.Height *= fill;
                break;
            case ImageFillMethod.Radial360 when fill < 1f:
                DrawRadial(batch, source, area, uv, fill, color);
                return;
        }
        batch.Quad(area, uv, source, color);
    }

    /// <summary>The same cut as <see cref="Draw"/> for horizontal and vertical fills, for rounded shapes.</summary>
    public static Rectangle Cut(Rectangle area, ImageFillMethod method, float fill)
    {
        if (method == ImageFillMethod.Horizontal) area.Width *= fill;
        else if (method == ImageFillMethod.Vertical)
        {
            area.Y += area.Height * (1f - fill);
            area.Height *= fill;
        }
        return area;
    }

    /// <summary>A fan from the centre over the swept part; each wedge ends at a corner or at the sweep's end.</summary>
    private static void DrawRadial(InterfaceBatch batch, InterfaceBatch.Source source, Rectangle area, Rectangle uv, float fill, Raylib_cs.Color color)
    {
        float end = fill * MathF.Tau;
        var centre = new Vector2(0.5f, 0.5f);
        float from = 0f;
        while (from < end)
        {
            // The next corner of the square after this angle: corners sit at 45°, 135°, 225° and 315°.
            float corner = (MathF.Floor((from / MathF.Tau) * 4f + 0.5f) + 0.5f) * (MathF.Tau / 4f);
            float to = MathF.Min(corner, end);
            Vector2 a = OnSquare(from), b = OnSquare(to);
            batch.Triangle(Corner(area, centre), Corner(uv, centre), Corner(area, b), Corner(uv, b), Corner(area, a), Corner(uv, a), source, color);
            from = to;
        }
    }

    /// <summary>Where the ray from the centre at this angle (clockwise from straight up) meets the unit square's edge.</summary>
    private static Vector2 OnSquare(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }

    /// <summary>The point at <paramref name="share"/> of the rectangle's width and height.</summary>
    private static Vector2 Corner(Rectangle area, Vector2 share) => new(area.X + area.Width * share.X, area.Y + area.Height * share.Y);
}
