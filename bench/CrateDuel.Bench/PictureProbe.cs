using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform;
using Raylib_cs;

namespace CrateDuel.Bench;

/// <summary>
/// One more frame of the game drawn between measured blocks, not timed: the window's sample counter runs
/// around it (the pixels the frame fills, the copied still layer aside, which no fragment shades) and its
/// picture is kept as a texture for the blit floor, which draws it as one quad.
/// </summary>
internal sealed class PictureProbe : IDisposable
{
    private uint query;
    private Texture2D picture;

    /// <summary>Pixels shaded in the probed frame (samples over the window's sample count), or -1 where the counter is missing.</summary>
    public double FilledPixels { get; private set; } = -1;

    /// <summary>The largest difference, in 1/255 steps of any channel, between the probed frame and the blit floor's copy of it.</summary>
    public int BlitDifference { get; private set; }

    public void Probe(Engine engine, FrameRenderer renderer)
    {
        bool counting = GlFunctions.Load();
        if (counting && query == 0) query = GlFunctions.CreateQuery();
        Raylib.BeginDrawing();
        if (counting) GlFunctions.BeginSamplesPassed(query);
        renderer.Draw(engine.ActiveScene);
        Rlgl.DrawRenderBatchActive();
        if (counting) GlFunctions.EndSamplesPassed();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (counting) FilledPixels = GlFunctions.Result(query) / (double)Math.Max(1, GlFunctions.GetInteger(GlFunctions.Samples));

        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = Raylib.LoadTextureFromImage(image);
        Raylib.BeginDrawing();
        DrawPicture();
        Rlgl.DrawRenderBatchActive();
        var shown = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        BlitDifference = Difference(image, shown);
        Raylib.UnloadImage(shown);
        Raylib.UnloadImage(image);
    }

    /// <summary>The blit floor: the probed picture as one textured quad over the window.</summary>
    public void DrawBlit()
    {
        Raylib.BeginDrawing();
        DrawPicture();
        Raylib.EndDrawing();
    }

    private void DrawPicture()
    {
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexture(picture, 0, 0, Color.White);
    }

    private static unsafe int Difference(Image expected, Image shown)
    {
        if (shown.Width != expected.Width || shown.Height != expected.Height) return 255;
        byte* a = (byte*)expected.Data, b = (byte*)shown.Data;
        long bytes = (long)shown.Width * shown.Height * 4;
        int worst = 0;
        for (long i = 0; i < bytes; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        return worst;
    }

    public void Dispose()
    {
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        GlFunctions.DeleteQuery(query);
    }
}
