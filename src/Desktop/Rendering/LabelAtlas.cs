using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The page the outlined labels are drawn into, each in a place of its own, so the interface shows every label
/// from one texture and labels drawn one after another in one draw. The page and its mipmaps are made before
/// the first frame and never grow; a label drawn in makes the mipmaps again over its own place alone where the
/// renderer is a software one (the whole page's cost it milliseconds), and the driver makes the page's elsewhere
/// (a graphics card does that in no time, and reading a place back would stall it). The mipmaps stop at the level where a place of the packer's grid is one texel: below it places would share
/// texels, and no label is drawn that small.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    public const int PageWidth = 1024, PageHeight = 256;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly ShelfPacker packer = new(PageWidth, PageHeight);
    private RenderTexture2D page;
    private readonly RegionMipmaps mipmaps = new(BitOperations.Log2(ShelfPacker.Align));
    private readonly bool mipmapsByPlace;
    private readonly LabelBuildTimes times = new();
    private AtlasSlot drawing;

    /// <param name="mipmapsByPlace">Each place's mipmaps made on its own; by default where the renderer draws in software.</param>
    public LabelAtlas(bool? mipmapsByPlace = null)
    {
        this.mipmapsByPlace = mipmapsByPlace ?? GraphicsRenderer.IsSoftware(GraphicsRenderer.CurrentName());
        GlFunctions.LoadAtlasFunctions();
        page = ColourOnlyTarget(PageWidth, PageHeight);
        Raylib.BeginTextureMode(page);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        MakePageMipmaps();
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        Rlgl.EnableTexture(page.Texture.Id);
        GlFunctions.SetMaxLevel(mipmaps.Levels);
        Rlgl.DisableTexture();
    }

    public uint TextureId => page.Texture.Id;

    /// <summary>Texels the placed labels hold, and the page's own.</summary>
    public int UsedArea => packer.UsedArea;
    public int Area => packer.Area;

    public bool TryPlace(int width, int height, out AtlasSlot slot) => packer.TryPlace(width, height, out slot);

    public void Free(in AtlasSlot slot) => packer.Free(slot);

    /// <summary>Every place given back; what the page shows stays until drawn over.</summary>
    public void Clear() => packer.Clear();

    /// <summary>
    /// Switches drawing to the place, cleared, with its top-left at the origin: colour blended as usual and
    /// coverage added up, so what is drawn there ends premultiplied. Outside any other drawing.
    /// </summary>
    public void BeginDrawing(in AtlasSlot slot)
    {
        times.LabelStarts();
        drawing = slot;
        Raylib.BeginTextureMode(page);
        // Straight to the scissor, not through raylib's mode: the batch is empty here, and its mode would draw it twice more.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(slot.X, GlBottom(slot), slot.Width, slot.Height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(slot.X, slot.Y, 0f);
    }

    /// <summary>The place drawn, with its mipmaps; read back while the page is still the target.</summary>
    public void EndDrawing()
    {
        Rlgl.PopMatrix();
        // Ending the blend mode draws the batch into the page.
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
        if (mipmapsByPlace) mipmaps.Make(page.Texture.Id, drawing.X, GlBottom(drawing), drawing.Width, drawing.Height);
        Raylib.EndTextureMode();
        if (!mipmapsByPlace) MakePageMipmaps();
    }

    private void MakePageMipmaps()
    {
        var texture = page.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        page.Texture = texture;
    }

    /// <summary>After a frame's labels are drawn in.</summary>
    public void FinishDrawing() => times.FrameDone();

    /// <summary>The texture coordinates of the top-left <paramref name="width"/> by <paramref name="height"/> texels of a place.</summary>
    public static Rectangle UvOf(in AtlasSlot slot, int width, int height) =>
        // Render textures are stored bottom row first.
        new(slot.X / (float)PageWidth, 1f - slot.Y / (float)PageHeight, width / (float)PageWidth, -height / (float)PageHeight);

    /// <summary>The place's lowest row as OpenGL counts rows: render textures are stored bottom row first.</summary>
    private static int GlBottom(in AtlasSlot slot) => PageHeight - slot.Y - slot.Height;

    /// <summary>A label is drawn without depth: raylib's render texture would hold a depth buffer beside the page for nothing.</summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    public void Dispose()
    {
        times.Print();
        mipmaps.Dispose();
        Raylib.UnloadRenderTexture(page);
    }
}
