using System.Numerics;
using System.Text;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// A font atlas with its own advance table, so measuring and laying out text needs no native call and
/// no allocation. A TrueType file is loaded large with smoothed sampling; without one, raylib's
/// built-in font stands in.
/// </summary>
internal sealed unsafe class UiFont : IGlyphWidths, IDisposable
{
    public const int AtlasSize = 72;
    /// <summary>Distance between line tops, in font sizes.</summary>
    public const float LineAdvance = 1.2f;

    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, int> glyphOfCodepoint = new();
    private readonly float[] advances;
    private readonly int fallbackGlyph;

    private UiFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            glyphOfCodepoint[glyph.Value] = i;
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        fallbackGlyph = glyphOfCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font => font;
    public bool IsBuiltIn => !owned;

    /// <summary>Loads the file if there is one and it reads as a font; otherwise the built-in font.</summary>
    public static UiFont Load(string? path)
    {
        if (path != null)
        {
            int[] codepoints = Codepoints();
            var loaded = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                ReleaseGlyphPictures(loaded);
                KeepCoverageOnly(ref loaded);
                var texture = loaded.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                loaded.Texture = texture;
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                return new UiFont(loaded, owned: true);
            }
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>
    /// Text is drawn from the atlas alone; the copy of each glyph's picture raylib keeps beside it (about a
    /// megabyte a font) would only serve drawing text into images.
    /// </summary>
    private static void ReleaseGlyphPictures(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            // UnloadFont frees them again; a null picture is nothing to free.
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// raylib's atlas holds a grey channel that is white everywhere beside the glyphs' coverage. The coverage
    /// alone in one channel, read as white with that alpha, samples the same at half the memory (with its
    /// mipmaps, about 2.8 MB a font at the atlas's size).
    /// </summary>
    private static void KeepCoverageOnly(ref Font font)
    {
        if (!GlFunctions.Load()) return;
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            Raylib.UnloadImage(atlas);
            return;
        }
        int texels = atlas.Width * atlas.Height;
        var coverage = new byte[texels];
        var greyAndAlpha = (byte*)atlas.Data;
        for (int i = 0; i < texels; i++) coverage[i] = greyAndAlpha[2 * i + 1];
        Raylib.UnloadImage(atlas);

        uint id;
        fixed (byte* first = coverage) id = Rlgl.LoadTexture(first, font.Texture.Width, font.Texture.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return;
        Rlgl.EnableTexture(id);
        GlFunctions.SwizzleRedToWhiteAlpha();
        Rlgl.DisableTexture();
        Raylib.UnloadTexture(font.Texture);
        font.Texture = new Texture2D { Id = id, Width = font.Texture.Width, Height = font.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Extra space between glyphs: none for a TrueType font, raylib's usual tenth for the built-in one.</summary>
    public float SpacingFor(float size) => owned ? 0f : size / 10f;

    public int GlyphOf(int codepoint) => glyphOfCodepoint.TryGetValue(codepoint, out int glyph) ? glyph : fallbackGlyph;

    /// <summary>Width of one line of codepoints, as raylib lays them out.</summary>
    public float LineWidth(ReadOnlySpan<int> codepoints, float size)
    {
        if (codepoints.Length == 0) return 0f;
        float scale = size / font.BaseSize, spacing = SpacingFor(size), width = 0f;
        foreach (int codepoint in codepoints) width += advances[GlyphOf(codepoint)] * scale + spacing;
        return width - spacing;
    }

    /// <summary>Width and height of text with '\n' line breaks.</summary>
    public Vector2 Measure(string text, float size)
    {
        float scale = size / font.BaseSize, spacing = SpacingFor(size);
        float widest = 0f, line = 0f;
        int lines = 1, glyphsOnLine = 0;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            rest = rest[used..];
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, glyphsOnLine > 0 ? line - spacing : 0f);
                line = 0f;
                glyphsOnLine = 0;
                lines++;
                continue;
            }
            line += advances[GlyphOf(rune.Value)] * scale + spacing;
            glyphsOnLine++;
        }
        widest = MathF.Max(widest, glyphsOnLine > 0 ? line - spacing : 0f);
        return new Vector2(widest, BlockHeight(lines, size));
    }

    public static float BlockHeight(int lines, float size) => size + (lines - 1) * size * LineAdvance;

    /// <summary>Which of the interface batch's font textures this atlas is bound to.</summary>
    public InterfaceBatch.Source BatchSource { get; set; } = InterfaceBatch.Source.Regular;

    /// <param name="batch">Where the glyphs go; null draws them through raylib (into a label's place on its atlas).</param>
    public void DrawLine(ReadOnlySpan<int> codepoints, Vector2 position, float size, Raylib_cs.Color tint, InterfaceBatch? batch = null)
    {
        if (codepoints.IsEmpty) return;
        if (batch != null)
        {
            AddLine(batch, codepoints, position, size, tint);
            return;
        }
        fixed (int* first = codepoints)
            Raylib.DrawTextCodepoints(font, first, codepoints.Length, position, size, SpacingFor(size), tint);
    }

    /// <summary>The glyphs' quads placed as raylib places them, blanks skipped.</summary>
    private void AddLine(InterfaceBatch batch, ReadOnlySpan<int> codepoints, Vector2 position, float size, Raylib_cs.Color tint)
    {
        float scale = size / font.BaseSize, spacing = SpacingFor(size), x = 0f, padding = font.GlyphPadding;
        float textureWidth = font.Texture.Width, textureHeight = font.Texture.Height;
        foreach (int codepoint in codepoints)
        {
            int glyph = GlyphOf(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var info = font.Glyphs[glyph];
                var source = font.Recs[glyph];
                var area = new Rectangle(position.X + x + info.OffsetX * scale - padding * scale, position.Y + info.OffsetY * scale - padding * scale,
                    (source.Width + 2f * padding) * scale, (source.Height + 2f * padding) * scale);
                var uv = new Rectangle((source.X - padding) / textureWidth, (source.Y - padding) / textureHeight,
                    (source.Width + 2f * padding) / textureWidth, (source.Height + 2f * padding) / textureHeight);
                batch.Quad(area, uv, BatchSource, tint);
            }
            x += advances[glyph] * scale + spacing;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the usual typographic marks.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2665, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
