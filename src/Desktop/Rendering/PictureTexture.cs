using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>A picture's pixels on the graphics card, and which version of them.</summary>
internal sealed class PictureTexture(Texture2D texture, int version)
{
    public Texture2D Texture { get; } = texture;
    public int Version { get; set; } = version;
    public long LastDrawnFrame { get; set; }
}
