using CrateDuel.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// An outlined label drawn once into its place on the label atlas, outline passes and fill together, so a frame
/// draws it as one quad instead of nine passes over its glyphs. The place holds the font atlas's own
/// resolution, so it samples like the glyphs it stands for, and premultiplied colour, so laying it over the
/// frame gives what the nine passes gave. A look that changes every frame (a fade, a colour tween) is never
/// built: the label is built once its look has held for a frame, in a new place, the old one given back.
/// </summary>
internal sealed class OutlinedLabel
{
    /// <summary>Room around the lines for the outline and the glyphs' overhang, in font sizes.</summary>
    public const float Overhang = 0.2f;

    internal readonly record struct Look(int Version, RlColor Fill, RlColor Outline, float OutlineWidth, TextAlign Alignment, float Size)
    {
        // raylib's colour has no equality of its own; the default one would box it on every compare.
        public bool Equals(Look other) =>
            Version == other.Version && Size == other.Size && Same(Fill, other.Fill) && Same(Outline, other.Outline)
            && OutlineWidth == other.OutlineWidth && Alignment == other.Alignment;

        public override int GetHashCode() => HashCode.Combine(Version, Size, Packed(Fill), Packed(Outline), OutlineWidth, Alignment);

        private static bool Same(RlColor a, RlColor b) => Packed(a) == Packed(b);

        private static uint Packed(RlColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
    }

    private AtlasSlot slot;
    private bool isPlaced, isQueued;
    private Look built, seen;
    private float texelsPerUnit, margin, blockWidth;
    private int usedWidth, usedHeight;

    public long LastDrawnFrame { get; set; }

    public bool IsPlaced => isPlaced;

    public bool IsBuiltFor(in Look look) => isPlaced && built == look;

    /// <summary>Notes a look it is not built for; true once when that look held since the frame before.</summary>
    public bool WantsBuild(in Look look)
    {
        if (look != seen)
        {
            seen = look;
            return false;
        }
        if (isQueued) return false;
        isQueued = true;
        return true;
    }

    /// <summary>
    /// Draws the last look it wanted into a new place on the atlas; outside any other drawing (it switches the
    /// target). False when the atlas had no room: the label is drawn pass by pass meanwhile and asks again.
    /// </summary>
    public bool Build(TextLayout layout, LabelAtlas atlas)
    {
        isQueued = false;
        var look = seen;
        if (layout.Version != look.Version || layout.Size != look.Size || layout.LineCount == 0) return true;
        Release(atlas);
        float size = layout.Size;
        texelsPerUnit = layout.Font.Font.BaseSize / size;
        margin = look.OutlineWidth + size * Overhang;
        blockWidth = layout.BlockWidth;
        usedWidth = (int)MathF.Ceiling((blockWidth + 2f * margin) * texelsPerUnit);
        usedHeight = (int)MathF.Ceiling((UiFont.BlockHeight(layout.LineCount, size) + 2f * margin) * texelsPerUnit);
        if (!atlas.TryPlace(usedWidth, usedHeight, out slot)) return false;
        isPlaced = true;

        atlas.BeginDrawing(slot);
        Rlgl.PushMatrix();
        Rlgl.Scalef(texelsPerUnit, texelsPerUnit, 1f);
        Rlgl.Translatef(margin, margin, 0f);
        layout.Draw(look.Alignment, blockWidth, 0f, look.OutlineWidth, look.Outline, look.Fill);
        Rlgl.PopMatrix();
        atlas.EndDrawing();
        built = look;
        return true;
    }

    /// <summary>The label's quad in its graphic's frame (<paramref name="width"/> wide, lines from <paramref name="top"/>).</summary>
    public Rectangle QuadIn(float width, float top)
    {
        float x = built.Alignment switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => width - blockWidth,
            _ => (width - blockWidth) / 2f,
        };
        return new Rectangle(x - margin, top - margin, usedWidth / texelsPerUnit, usedHeight / texelsPerUnit);
    }

    /// <summary>Where the quad's picture lies on the atlas, premultiplied.</summary>
    public Rectangle Uv => LabelAtlas.UvOf(slot, usedWidth, usedHeight);

    /// <summary>Texels the look last built or asked for takes on the atlas, before rounding to its grid.</summary>
    public int TexelArea => usedWidth * usedHeight;

    /// <summary>The quad's area in frame units squared.</summary>
    public float Area => usedWidth * usedHeight / (texelsPerUnit * texelsPerUnit);

    /// <summary>Gives its place on the atlas back; it is built again when next drawn.</summary>
    public void Release(LabelAtlas atlas)
    {
        if (isPlaced) atlas.Free(slot);
        isPlaced = false;
    }

    /// <summary>Its place is gone with the whole atlas cleared: nothing to give back.</summary>
    public void ForgetPlace() => isPlaced = false;
}
