using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Platform.UI;

/// <summary>
/// A named RGBA8 image made in code. Rows run top to bottom, four bytes per pixel, straight alpha.
/// Renderers upload it again whenever <see cref="version"/> moves on.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public int version { get; private set; }

    /// <summary>Call after writing <see cref="pixels"/> directly.</summary>
    public void MarkChanged() => version++;

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Writes one pixel without bumping the version; a batch of writes ends with <see cref="MarkChanged"/>.</summary>
    internal void WritePixel(int x, int y, Color c)
    {
        int i = IndexOf(x, y);
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}×{height} picture '{name}'.");
        return (y * width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
