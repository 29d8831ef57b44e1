using System.Numerics;
using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Platform.UI;

/// <summary>
/// Draws icons into a <see cref="Picture"/> in code. Coordinates are pixels, origin top-left, y down;
/// every shape is edged by its signed distance, so outlines stay smooth at icon sizes.
/// </summary>
public sealed class PictureCanvas(Picture target)
{
    public Picture target { get; } = target;

    public void Clear(Color color)
    {
        for (int y = 0; y < target.height; y++)
            for (int x = 0; x < target.width; x++)
                target.WritePixel(x, y, color);
        target.MarkChanged();
    }

    public void FillRect(Rect area, Color color, float cornerRadius = 0f)
    {
        float radius = Math.Clamp(cornerRadius, 0f, MathF.Min(area.Width, area.Height) / 2f);
        Paint(new RoundedBox(area.Center, area.Size / 2f, radius), area.X, area.Y, area.XMax, area.YMax, color);
    }

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Paint(new Disc(centre, radius), centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, color);

    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        float outer = radius + thickness / 2f;
        Paint(new Annulus(centre, radius, thickness / 2f), centre.X - outer, centre.Y - outer, centre.X + outer, centre.Y + outer, color);
    }

    /// <summary>A stroke with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float half = thickness / 2f;
        Paint(new Capsule(from, to, half),
            MathF.Min(from.X, to.X) - half, MathF.Min(from.Y, to.Y) - half,
            MathF.Max(from.X, to.X) + half, MathF.Max(from.Y, to.Y) + half, color);
    }

    /// <summary>Fills a closed polygon (even-odd rule), given by its corners in order.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3) return;
        var min = corners[0];
        var max = corners[0];
        foreach (var p in corners)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Paint(new Polygon(corners.ToArray()), min.X, min.Y, max.X, max.Y, color);
    }

    private void Paint<TShape>(TShape shape, float minX, float minY, float maxX, float maxY, Color color)
        where TShape : struct, IShape
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(target.width - 1, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(target.height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Half a pixel inside the edge is fully covered, half a pixel outside is empty.
                float coverage = Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
        target.MarkChanged();
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var under = target.GetPixel(x, y);
        float a = color.A * coverage;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return;
        float keep = under.A * (1f - a);
        target.WritePixel(x, y, new Color(
            (color.R * a + under.R * keep) / outA,
            (color.G * a + under.G * keep) / outA,
            (color.B * a + under.B * keep) / outA,
            outA));
    }

    /// <summary>Signed distance in pixels from a point to a shape's edge, negative inside.</summary>
    private interface IShape
    {
        float Distance(Vector2 p);
    }

    private readonly record struct RoundedBox(Vector2 Centre, Vector2 Half, float Radius) : IShape
    {
        public float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - Centre) - Half + new Vector2(Radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
        }
    }

    private readonly record struct Disc(Vector2 Centre, float Radius) : IShape
    {
        public float Distance(Vector2 p) => Vector2.Distance(p, Centre) - Radius;
    }

    private readonly record struct Annulus(Vector2 Centre, float Radius, float HalfThickness) : IShape
    {
        public float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, Centre) - Radius) - HalfThickness;
    }

    private readonly record struct Capsule(Vector2 From, Vector2 To, float Half) : IShape
    {
        public float Distance(Vector2 p) => DistanceToSegment(p, From, To) - Half;
    }

    private readonly record struct Polygon(Vector2[] Corners) : IShape
    {
        public float Distance(Vector2 p)
        {
            float nearest = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = Corners.Length - 1; i < Corners.Length; j = i++)
            {
                Vector2 a = Corners[i], b = Corners[j];
                nearest = MathF.Min(nearest, DistanceToSegment(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -nearest : nearest;
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
