using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The still pictures of the cameras that draw a sky (the sky, the merged static meshes and the moving shapes that
/// hold still), kept in one
/// framebuffer of the window's size and depth format (a window without multisampling only), each in its camera's viewport, and copied
/// into the window each frame instead of being shaded again. A camera's picture is drawn again whenever what it
/// shows could differ (<see cref="Key"/>: the camera's view, projection and viewport, its vignette and layers, the
/// sky, the window's size, the merge, the moving shapes held in it). The copy carries the depth too, so the moving parts drawn over it hide
/// behind the table as before. Viewports that overlap one already kept this frame are not kept.
/// </summary>
internal sealed class StaticLayerCache : IDisposable
{
    /// <summary>Everything the cached picture depends on; a different key means drawing it again.</summary>
    internal readonly record struct Key(Matrix4x4 View, Matrix4x4 Projection, Rect Pixels, bool Vignette, int CullingMask, SkyLook Sky,
        int ScreenWidth, int ScreenHeight, int Merge, int Held);

    public const int MaxCameras = 4;

    private readonly Key?[] drawn = new Key?[MaxCameras];
    private readonly Rect[] taken = new Rect[MaxCameras];
    private uint framebuffer, colour, depth;
    private int width, height, takenCount;

    /// <summary>False draws every frame in full, as without the cache.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Times the picture was drawn afresh since the start.</summary>
    public int Redraws { get; private set; }

    /// <summary>Once a frame, before the cameras.</summary>
    public void BeginFrame() => takenCount = 0;

    /// <summary>The slot for a camera's viewport this frame, or -1 where none is left or it overlaps one taken.</summary>
    public int Take(Rect pixels)
    {
        if (!Enabled || takenCount == MaxCameras) return -1;
        for (int i = 0; i < takenCount; i++)
            if (Overlap(taken[i], pixels)) return -1;
        taken[takenCount] = pixels;
        return takenCount++;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public bool Holds(int slot, in Key key) => framebuffer != 0 && drawn[slot] == key;

    /// <summary>Points drawing at the cache, sized for the window; false (drawing left on the window) where it cannot be made.</summary>
    public bool BeginRedraw(int screenWidth, int screenHeight)
    {
        if (!Enabled || !GlFunctions.Load()) return false;
        if (framebuffer == 0 || width != screenWidth || height != screenHeight) Create(screenWidth, screenHeight);
        if (framebuffer == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        return true;
    }

    public void EndRedraw(int slot, in Key key)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        drawn[slot] = key;
        Redraws++;
    }

    /// <summary>Copies the cached colour and depth of <paramref name="pixels"/> (window pixels, origin top-left) into the window.</summary>
    public void Show(Rect pixels)
    {
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)pixels.X, x1 = (int)pixels.XMax, y0 = height - (int)pixels.YMax, y1 = height - (int)pixels.Y;
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.Blit(x0, y0, x1, y1, GlFunctions.ColorBufferBit | GlFunctions.DepthBufferBit);
        Rlgl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    private void Create(int screenWidth, int screenHeight)
    {
        Release();
        // The copy carries depth only between buffers of one format, so the cache takes the window's own (colour
        // is converted). With multisampling the copy would also need the window's sample positions, and the software
        // renderer mirrors them in the window, whose rows run the other way: a sample copied one for one lands a
        // quarter or three quarters of a pixel from where it was drawn and the table's edges come out a shade off the
        // directly drawn ones, so there the layer is drawn every frame.
        uint depthFormat = WindowDepthFormat();
        if (GlFunctions.GetInteger(GlFunctions.Samples) > 0 || depthFormat == 0)
        {
            Enabled = false;
            return;
        }
        framebuffer = Rlgl.LoadFramebuffer();
        colour = GlFunctions.CreateRenderbuffer(GlFunctions.Rgba8, screenWidth, screenHeight);
        depth = GlFunctions.CreateRenderbuffer(depthFormat, screenWidth, screenHeight);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            Enabled = false;
            return;
        }
        width = screenWidth;
        height = screenHeight;
    }

    /// <summary>The window's depth format, 0 for one the cache does not make.</summary>
    private static uint WindowDepthFormat() =>
        (GlFunctions.Attachment(GlFunctions.Depth, GlFunctions.DepthSize), GlFunctions.Attachment(GlFunctions.Stencil, GlFunctions.StencilSize)) switch
        {
            (24, 8) => GlFunctions.Depth24Stencil8,
            (24, 0) => GlFunctions.DepthComponent24,
            _ => 0,
        };

    private void Release()
    {
        // Unloading the framebuffer deletes its depth buffer with it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else GlFunctions.DeleteRenderbuffer(depth);
        GlFunctions.DeleteRenderbuffer(colour);
        framebuffer = colour = depth = 0;
        width = height = 0;
        Array.Clear(drawn);
    }

    public void Dispose() => Release();
}
