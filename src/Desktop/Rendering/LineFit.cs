namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Fitting a label's lines into its width: smaller glyphs down to a share of the size that still reads well,
/// and a line still too long cut short with an ellipsis.
/// </summary>
internal static class LineFit
{
    /// <summary>The least share of its size a fitted label is drawn at.</summary>
    public const float SmallestShare = 0.6f;
    public const int Ellipsis = 0x2026;

    /// <summary>
    /// Whether a line fits; the widest line drawn at its fitted size comes out at the width itself, give or take
    /// a rounding, and must not be cut for that.
    /// </summary>
    public static bool Fits(float lineWidth, float width) => lineWidth <= width * (1f + 1e-4f);

    /// <summary>
    /// The size at which the widest line fits the width, never larger than the size asked for, and unless the
    /// line may not be cut, no smaller than reads well.
    /// </summary>
    public static float Size(float size, float widest, float width, bool neverCut = false) =>
        widest <= width ? size : neverCut ? size * width / widest : MathF.Max(size * width / widest, size * SmallestShare);

    /// <summary>
    /// Keeps the longest start of the line that fits with an ellipsis after it, writes the ellipsis after it,
    /// and returns the line's new length.
    /// </summary>
    public static int CutShort(IGlyphWidths widths, Span<int> line, float size, float width)
    {
        // The widths grow with the kept length: search it, the ellipsis standing in for the first glyph left out.
        int low = 0, high = line.Length - 1;
        while (low < high)
        {
            int kept = (low + high + 1) / 2;
            if (WidthEndingInEllipsis(widths, line, kept, size) <= width) low = kept;
            else high = kept - 1;
        }
        line[low] = Ellipsis;
        return low + 1;
    }

    private static float WidthEndingInEllipsis(IGlyphWidths widths, Span<int> line, int kept, float size)
    {
        int replaced = line[kept];
        line[kept] = Ellipsis;
        float width = widths.LineWidth(line[..(kept + 1)], size);
        line[kept] = replaced;
        return width;
    }
}
