using System.Numerics;
using Raylib_cs;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Screen-space label quads from the atlas held back while what is drawn after them stays clear of them: two
/// draws that cover no pixel in common give the same picture in either order, so labels apart on the screen go
/// out together in one draw however many panels lie between them in the interface's order.
/// </summary>
internal sealed class HeldLabels
{
    private const int Capacity = 64;
    private const int Quads = 0x0007;

    private readonly Vector2[] corners = new Vector2[Capacity * 4];
    private readonly Rectangle[] uvs = new Rectangle[Capacity];
    private readonly Rect[] bounds = new Rect[Capacity];
    private int count;

    public bool IsEmpty => count == 0;
    public bool IsFull => count == Capacity;

    /// <summary>A quad of <paramref name="area"/> in a graphic's frame, placed in the window by <paramref name="frame"/> (row vectors).</summary>
    public void Add(in Matrix4x4 frame, Rectangle area, Rectangle uv)
    {
        var quad = corners.AsSpan(count * 4, 4);
        Place(frame, area, quad);
        bounds[count] = Bounds(quad);
        uvs[count] = uv;
        count++;
    }

    /// <summary>The window box around <paramref name="area"/> of a graphic's frame placed by <paramref name="frame"/>.</summary>
    public static Rect BoundsOf(in Matrix4x4 frame, Rectangle area)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        Place(frame, area, quad);
        return Bounds(quad);
    }

    /// <summary>The corners in the order the quads of the interface are drawn in.</summary>
    private static void Place(in Matrix4x4 frame, Rectangle area, Span<Vector2> quad)
    {
        quad[0] = Vector2.Transform(new Vector2(area.X, area.Y), frame);
        quad[1] = Vector2.Transform(new Vector2(area.X, area.Y + area.Height), frame);
        quad[2] = Vector2.Transform(new Vector2(area.X + area.Width, area.Y + area.Height), frame);
        quad[3] = Vector2.Transform(new Vector2(area.X + area.Width, area.Y), frame);
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> quad)
    {
        Vector2 min = quad[0], max = quad[0];
        for (int i = 1; i < quad.Length; i++)
        {
            min = Vector2.Min(min, quad[i]);
            max = Vector2.Max(max, quad[i]);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a held quad's box meets this one (window pixels).</summary>
    public bool Overlaps(Rect box)
    {
        for (int i = 0; i < count; i++)
        {
            var b = bounds[i];
            if (b.X < box.XMax && box.X < b.XMax && b.Y < box.YMax && box.Y < b.YMax) return true;
        }
        return false;
    }

    /// <summary>The held quads in the order they came, in window pixels, premultiplied: one draw.</summary>
    public void Draw(uint textureId)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int q = 0; q < count; q++)
        {
            var uv = uvs[q];
            Corner(q * 4, uv.X, uv.Y);
            Corner(q * 4 + 1, uv.X, uv.Y + uv.Height);
            Corner(q * 4 + 2, uv.X + uv.Width, uv.Y + uv.Height);
            Corner(q * 4 + 3, uv.X + uv.Width, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        count = 0;
    }

    private void Corner(int index, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(corners[index].X, corners[index].Y);
    }
}
