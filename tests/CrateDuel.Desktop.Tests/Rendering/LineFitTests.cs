using CrateDuel.Desktop.Rendering;

namespace CrateDuel.Desktop.Tests.Rendering;

public class LineFitTests
{
    /// <summary>Every glyph half as wide as the size, the ellipsis too.</summary>
    private sealed class EvenWidths : IGlyphWidths
    {
        public float LineWidth(ReadOnlySpan<int> codepoints, float size) => codepoints.Length * size * 0.5f;
    }

    [Theory]
    [InlineData(90f, 100f, 40f)] // fits: the size asked for
    [InlineData(100f, 100f, 40f)]
    [InlineData(125f, 100f, 32f)] // a little too wide: just small enough
    [InlineData(1000f, 100f, 24f)] // far too wide: no smaller than reads well
    public void A_line_is_drawn_only_as_much_smaller_as_it_must_and_no_smaller_than_reads_well(float widest, float width, float expected)
    {
        Assert.Equal(expected, LineFit.Size(40f, widest, width), 3);
    }

    [Theory]
    [InlineData(125f, 32f)]
    [InlineData(1000f, 4f)] // ten times too wide: a tenth of the size, never cut
    public void A_line_that_may_not_be_cut_is_drawn_as_small_as_it_must_be(float widest, float expected)
    {
        Assert.Equal(expected, LineFit.Size(40f, widest, 100f, neverCut: true), 3);
    }

    [Fact]
    public void The_widest_line_drawn_at_its_fitted_size_fits_and_is_not_cut()
    {
        // Glyphs of an odd width, so the fitted sizes are no round numbers and some round up.
        const float glyphWidth = 0.5617f;
        foreach (float width in (ReadOnlySpan<float>)[170f, 370f, 450f, 720f])
            for (int glyphs = 1; glyphs <= 60; glyphs++)
            {
                float fitted = LineFit.Size(50f, glyphs * 50f * glyphWidth, width);
                float drawn = glyphs * fitted * glyphWidth;
                Assert.True(fitted < 50f * LineFit.SmallestShare + 1e-3f || LineFit.Fits(drawn, width), $"{glyphs} glyphs into {width}: {drawn}");
            }
        Assert.False(LineFit.Fits(721f, 720f));
    }

    [Theory]
    [InlineData(20, 42f, 8)] // seven glyphs and the ellipsis: 40 of 42
    [InlineData(20, 40f, 8)]
    [InlineData(20, 39.9f, 7)]
    [InlineData(20, 3f, 1)] // not even the ellipsis fits: it stands alone
    public void A_line_too_long_keeps_the_longest_start_that_fits_with_its_ellipsis(int length, float width, int expectedLength)
    {
        int[] line = [.. Enumerable.Range('A', length)];

        int kept = LineFit.CutShort(new EvenWidths(), line, 10f, width);

        Assert.Equal(expectedLength, kept);
        Assert.Equal(LineFit.Ellipsis, line[kept - 1]);
        Assert.Equal(Enumerable.Range('A', kept - 1), line[..(kept - 1)]);
        Assert.True(new EvenWidths().LineWidth(line.AsSpan(0, kept), 10f) <= width || kept == 1);
    }
}
