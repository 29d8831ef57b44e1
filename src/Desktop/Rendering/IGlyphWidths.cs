namespace CrateDuel.Desktop.Rendering;

/// <summary>How wide a line of codepoints is drawn at a size, in the same units as the size.</summary>
internal interface IGlyphWidths
{
    float LineWidth(ReadOnlySpan<int> codepoints, float size);
}
