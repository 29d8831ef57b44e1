using System.Numerics;
using CrateDuel.Platform.UI;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Textured rectangles in the current 2D transform, whole or partly filled: horizontal from the left,
/// vertical from the bottom, radial clockwise from the top. Coordinates are y down.
/// </summary>
internal static class FillGeometry
{
    private const int Quads = 0x0007;

    /// <summary>Draws <paramref name="area"/> with the texture's <paramref name="uv"/> region, showing <paramref name="fill"/> of it.</summary>
    public static void Draw(uint textureId, Rectangle area, Rectangle uv, ImageFillMethod method, float fill, Raylib_cs.Color color)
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
                DrawRadial(textureId, area, uv, fill, color);
                return;
        }
        Quad(textureId, area, uv, color);
    }

    /// <summary>The same cut as <see cref="Draw"/> for horizontal and vertical fills, for shapes drawn by raylib.</summary>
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

    private static void Quad(uint textureId, Rectangle area, Rectangle uv, Raylib_cs.Color color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Corner(area, uv, 0f, 0f);
        Corner(area, uv, 0f, 1f);
        Corner(area, uv, 1f, 1f);
        Corner(area, uv, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan from the centre over the swept part; each wedge ends at a corner or at the sweep's end.</summary>
    private static void DrawRadial(uint textureId, Rectangle area, Rectangle uv, float fill, Raylib_cs.Color color)
    {
        float end = fill * MathF.Tau;
        Rlgl.SetTexture(textureId);
        // Quads with a repeated centre make a fan without switching draw modes.
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float from = 0f;
        while (from < end)
        {
            // The next corner of the square after this angle: corners sit at 45°, 135°, 225° and 315°.
            float corner = (MathF.Floor((from / MathF.Tau) * 4f + 0.5f) + 0.5f) * (MathF.Tau / 4f);
            float to = MathF.Min(corner, end);
            Vector2 a = OnSquare(from), b = OnSquare(to);
            Corner(area, uv, 0.5f, 0.5f);
            Corner(area, uv, 0.5f, 0.5f);
            Corner(area, uv, b.X, b.Y);
            Corner(area, uv, a.X, a.Y);
            from = to;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at this angle (clockwise from straight up) meets the unit square's edge.</summary>
    private static Vector2 OnSquare(float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }

    private static void Corner(Rectangle area, Rectangle uv, float x, float y)
    {
        Rlgl.TexCoord2f(uv.X + uv.Width * x, uv.Y + uv.Height * y);
        Rlgl.Vertex2f(area.X + area.Width * x, area.Y + area.Height * y);
    }
}
