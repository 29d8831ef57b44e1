using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The mipmaps of one rectangle of a texture made again from its first level, instead of the whole texture's:
/// the rectangle read back from the framebuffer it was just drawn through, each level made from the one above
/// with the 2×2 box filter the driver's own mipmaps use, and written into that level. On a grid of
/// 2^<see cref="Levels"/> texels each level's rectangle holds whole texels of its own, so nothing beside it
/// changes. The room the texels are read into grows to the largest rectangle made and is kept.
/// </summary>
internal sealed unsafe class RegionMipmaps(int levels) : IDisposable
{
    private byte* texels;
    private int capacity;

    public int Levels => levels;

    /// <summary>
    /// The levels under a rectangle of the bound read framebuffer, which is <paramref name="texture"/>'s first
    /// level; OpenGL's window coordinates, origin bottom-left, all four on the grid.
    /// </summary>
    public void Make(uint texture, int x, int y, int width, int height)
    {
        int grid = 1 << levels;
        if (((x | y | width | height) & (grid - 1)) != 0)
            throw new ArgumentException($"The rectangle lies on a grid of {grid} texels.");
        Reserve(width * height * 4);
        GlFunctions.ReadRgba(x, y, width, height, texels);
        var span = new Span<byte>(texels, width * height * 4);
        Rlgl.EnableTexture(texture);
        for (int level = 1; level <= levels; level++)
        {
            Halve(span, width >> (level - 1), height >> (level - 1));
            GlFunctions.WriteRgba(level, x >> level, y >> level, width >> level, height >> level, texels);
        }
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// The RGBA texels at the start of <paramref name="rgba"/>, <paramref name="width"/> by <paramref name="height"/>
    /// (both even), replaced from the start by the level below: each the mean of the four above it, taken as the
    /// driver's linear filter takes it (each pair across, then the two, every mean rounded half up). Written in
    /// place, since each texel is written at or before the first of the four it is made from.
    /// </summary>
    public static void Halve(Span<byte> rgba, int width, int height)
    {
        int halfWidth = width / 2, halfHeight = height / 2, stride = width * 4;
        for (int y = 0; y < halfHeight; y++)
        {
            int top = 2 * y * stride, to = y * halfWidth * 4;
            for (int x = 0; x < halfWidth; x++, to += 4)
            {
                int from = top + x * 8;
                for (int c = 0; c < 4; c++)
                {
                    int upper = (rgba[from + c] + rgba[from + 4 + c] + 1) >> 1, lower = (rgba[from + stride + c] + rgba[from + stride + 4 + c] + 1) >> 1;
                    rgba[to + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }

    private void Reserve(int bytes)
    {
        if (bytes <= capacity) return;
        texels = (byte*)NativeMemory.Realloc(texels, (nuint)bytes);
        capacity = bytes;
    }

    public void Dispose()
    {
        NativeMemory.Free(texels);
        texels = null;
        capacity = 0;
    }
}
