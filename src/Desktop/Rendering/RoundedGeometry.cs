/*
 * Builds panels from plain quads that it hands to the caller's batch, keeping no state of its own
 * between calls. Filling and outlining both start from one radius and four corner centres, sweep
 * each corner a quarter turn in equal steps, then close the straight stretches with rectangles.
 * The pieces meet along shared edges without overlapping, so a translucent colour is not laid
 * twice over the same spot. Each quad's corners run counter-clockwise on screen with y pointing
 * down, and a new quad has to keep that order wherever back faces are culled.
 */
using System.Numerics;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Rounded rectangles filled and outlined into the interface's batch, with the corner fans and bands raylib's
/// own rounded shapes are built of, so panels look as they did when raylib drew them.
/// </summary>
internal static class RoundedGeometry
{
    private const float DegreesToRadians = MathF.PI / 180f;
    /// <summary>
    /// Where each corner's quarter turn starts, in the order Centres fills. With y down, growing
    /// angles turn clockwise on screen, so 180 to 270 sweeps the top-left corner from its left edge
    /// to its top.
    /// </summary>
    private static readonly float[] CornerAngles = [180f, 270f, 0f, 90f];

    /// <param name="roundness">The corners' diameter as a share of the shorter side, 0 to 1.</param>
    public static void Fill(InterfaceBatch batch, Rectangle rec, float roundness, int segments, Color colour)
    {
        // Square corners, or a side under one unit, need no fans: a single quad covers the
        // rectangle.
        if (roundness <= 0f || rec.Width < 1f || rec.Height < 1f)
        {
            batch.Quad(rec, default, InterfaceBatch.Source.Plain, colour);
            return;
        }
        float radius = RadiusOf(rec, roundness);
        if (radius <= 0f) return;
        float step = 90f / segments;
        Span<Vector2> centres = stackalloc Vector2[4];
        Centres(rec, radius, centres);
        for (int k = 0; k < 4; k++)
        {
            float angle = CornerAngles[k];
            var centre = centres[k];
            // Two slices of the fan at a time, as raylib's quads hold them.
            for (int i = 0; i < segments / 2; i++)
            {
                var far = OnCircle(centre, angle + 2f * step, radius);
                var middle = OnCircle(centre, angle + step, radius);
                var near = OnCircle(centre, angle, radius);
                batch.PlainQuad(centre, far, middle, near, colour);
                angle += 2f * step;
            }
            // An odd count leaves one slice after the pairs: 5 segments give steps of 18 degrees,
            // two pairs cover 72 and this covers the last 18. Repeating the centre folds the quad
            // into a triangle.
            if (segments % 2 == 1) batch.PlainQuad(centre, OnCircle(centre, angle + step, radius), OnCircle(centre, angle, radius), centre, colour);
        }
        float left = rec.X, top = rec.Y, right = rec.X + rec.Width, bottom = rec.Y + rec.Height;
        Vector2 p0 = new(left + radius, top), p1 = new(right - radius, top), p2 = new(right, top + radius), p3 = new(right, bottom - radius);
        Vector2 p4 = new(right - radius, bottom), p5 = new(left + radius, bottom), p6 = new(left, bottom - radius), p7 = new(left, top + radius);
        Vector2 p8 = centres[0], p9 = centres[1], p10 = centres[2], p11 = centres[3];
        // Top, right, bottom and left bands between the fans, then the middle. A 100 by 40
        // rectangle with radius 10 gets a top band of 80 by 10 and a middle of 80 by 20.
        batch.PlainQuad(p0, p8, p9, p1, colour);
        batch.PlainQuad(p2, p9, p10, p3, colour);
        batch.PlainQuad(p11, p5, p4, p10, colour);
        batch.PlainQuad(p7, p6, p11, p8, colour);
        batch.PlainQuad(p8, p11, p10, p9, colour);
    }

    /// <summary>A band <paramref name="thickness"/> wide just outside the rounded rectangle.</summary>
    public static void Ring(InterfaceBatch batch, Rectangle rec, float roundness, int segments, float thickness, Color colour)
    {
        float inner = RadiusOf(rec, roundness);
        // With no radius nothing is drawn, so a square-cornered rectangle gets no band.
        if (inner <= 0f) return;
        // Both arcs share the corner's centre, which keeps the band equally thick around the bend:
        // radius 10 and thickness 2 run from 10 to 12.
        float outer = inner + thickness, step = 90f / segments;
        Span<Vector2> centres = stackalloc Vector2[4];
        Centres(rec, inner, centres);
        for (int k = 0; k < 4; k++)
        {
            float angle = CornerAngles[k];
            for (int i = 0; i < segments; i++)
            {
                batch.PlainQuad(OnCircle(centres[k], angle, inner), OnCircle(centres[k], angle + step, inner),
                    OnCircle(centres[k], angle + step, outer), OnCircle(centres[k], angle, outer), colour);
                angle += step;
            }
        }
        float left = rec.X, top = rec.Y, right = rec.X + rec.Width, bottom = rec.Y + rec.Height;
        batch.PlainQuad(new(left + inner, top - thickness), new(left + inner, top), new(right - inner, top), new(right - inner, top - thickness), colour);
        batch.PlainQuad(new(right + thickness, top + inner), new(right, top + inner), new(right, bottom - inner), new(right + thickness, bottom - inner), colour);
        batch.PlainQuad(new(left + inner, bottom), new(left + inner, bottom + thickness), new(right - inner, bottom + thickness), new(right - inner, bottom), colour);
        batch.PlainQuad(new(left, top + inner), new(left - thickness, top + inner), new(left - thickness, bottom - inner), new(left, bottom - inner), colour);
    }

    private static float RadiusOf(Rectangle rec, float roundness)
    {
        // Capping at 1 holds the radius to half the shorter side, so opposite corners' centres
        // meet at most and never cross. A 100 by 40 rectangle at 0.5 gives 40 * 0.5 / 2 = 10.
        roundness = MathF.Min(roundness, 1f);
        return (rec.Width > rec.Height ? rec.Height : rec.Width) * roundness / 2f;
    }

    /// <summary>The corners' centres: top-left, top-right, bottom-right, bottom-left.</summary>
    private static void Centres(Rectangle rec, float radius, Span<Vector2> centres)
    {
        float left = rec.X + radius, right = rec.X + rec.Width - radius, top = rec.Y + radius, bottom = rec.Y + rec.Height - radius;
        centres[0] = new(left, top);
        centres[1] = new(right, top);
        centres[2] = new(right, bottom);
        centres[3] = new(left, bottom);
    }

    private static Vector2 OnCircle(Vector2 centre, float degrees, float radius) =>
        new(centre.X + MathF.Cos(DegreesToRadians * degrees) * radius, centre.Y + MathF.Sin(DegreesToRadians * degrees) * radius);
}
