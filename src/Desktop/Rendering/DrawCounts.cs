using CrateDuel.Platform.Rendering;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// What one frame drew: meshes by shape, interface panels and text glyphs (outline passes included, blanks
/// not, as raylib skips them). The frame benchmark gives a bare loop the same amount of work.
/// </summary>
internal sealed class DrawCounts
{
    private readonly int[] meshesByShape = new int[Enum.GetValues<PrimitiveMesh>().Length];
    private float screenGlyphPixels;
    private int screenGlyphs;

    public int Meshes { get; private set; }
    public int Panels { get; private set; }
    public int Glyphs { get; private set; }

    /// <summary>Average glyph height in window pixels of screen-space text; 0 when there was none.</summary>
    public float MeanGlyphPixels => screenGlyphs > 0 ? screenGlyphPixels / screenGlyphs : 0f;

    public int MeshesOf(PrimitiveMesh shape) => meshesByShape[(int)shape];

    public void Clear()
    {
        Array.Clear(meshesByShape);
        Meshes = Panels = Glyphs = screenGlyphs = 0;
        screenGlyphPixels = 0f;
    }

    public void AddMesh(PrimitiveMesh shape)
    {
        meshesByShape[(int)shape]++;
        Meshes++;
    }

    public void AddPanel() => Panels++;

    /// <param name="pixelSize">Glyph height in window pixels, or 0 where it is not known (text in the world).</param>
    public void AddGlyphs(int count, float pixelSize)
    {
        Glyphs += count;
        if (pixelSize <= 0f) return;
        screenGlyphs += count;
        screenGlyphPixels += count * pixelSize;
    }
}
