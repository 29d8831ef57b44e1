using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.SceneGraph;
using Raylib_cs;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>Screen pictures read back from the window, compared channel by channel.</summary>
internal static class StillLayerPictures
{
    /// <summary>A channel may differ this much where the two pictures round an edge or a blend differently.</summary>
    public const int ChannelTolerance = 8;

    /// <summary>Pixels beyond the tolerance allowed in a picture: ties in depth along the table's edges.</summary>
    public const double DifferentShareAtMost = 0.001;

    /// <summary>The scene drawn once, as the window shows it, and read back before the swap.</summary>
    public static byte[] Draw(FrameRenderer renderer, Scene scene, bool cached)
    {
        renderer.CachesStaticLayer = cached;
        Raylib.BeginDrawing();
        renderer.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        renderer.CachesStaticLayer = true;
        try
        {
            return ReadPixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[] ReadPixels(Image image) =>
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();

    /// <summary>Pixels (RGBA) of which some colour channel is more than <paramref name="tolerance"/> apart.</summary>
    public static int Differing(byte[] a, byte[] b, int tolerance = ChannelTolerance)
    {
        Assert.Equal(a.Length, b.Length);
        int different = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(a[i + c] - b[i + c]) > tolerance)
                {
                    different++;
                    break;
                }
        return different;
    }
}
