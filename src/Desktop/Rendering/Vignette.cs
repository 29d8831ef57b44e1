using System.Numerics;
using CrateDuel.Platform.Mathematics;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>The post-processing look of a camera: edges darkened by a radial gradient stretched over its viewport.</summary>
internal sealed class Vignette : IDisposable
{
    private const int Size = 256;
    private readonly Texture2D texture;

    public Vignette()
    {
        // Clear in the middle, a soft dark rim towards the corners.
        Image image = Raylib.GenImageGradientRadial(Size, Size, 0.6f, new Raylib_cs.Color(0, 0, 0, 0), new Raylib_cs.Color(20, 16, 40, 80));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    public void Draw(Rect viewport) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, Size, Size),
            new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);

    public void Dispose() => Raylib.UnloadTexture(texture);
}
