using System.Numerics;
using System.Text;
using CrateDuel.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>A label decoded into codepoints and split into measured lines, kept until its version moves on.</summary>
internal sealed class TextLayout
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private int[] codepoints = new int[32];
    private int[] lineStarts = new int[4];
    private int[] lineLengths = new int[4];
    private float[] lineWidths = new float[4];
    private int[] lineGlyphs = new int[4];

    public int Version { get; private set; } = -1;
    public UiFont Font { get; private set; } = null!;
    public float Size { get; private set; }
    public int LineCount { get; private set; }
    public long LastDrawnFrame { get; set; }

    /// <summary>The width the lines were fitted into; 0 when they keep their size.</summary>
    public float FitWidth { get; private set; }

    /// <summary>The size asked for: the label's own, grown by the player's text size.</summary>
    public float AskedSize { get; private set; }

    public bool IsCurrent(Text text, float fitWidth) => text.version == Version && fitWidth == FitWidth && text.drawnSize == AskedSize;

    private ReadOnlySpan<int> Line(int index) => codepoints.AsSpan(lineStarts[index], lineLengths[index]);

    /// <summary>The widest line.</summary>
    public float BlockWidth
    {
        get
        {
            float widest = 0f;
            for (int i = 0; i < LineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
            return widest;
        }
    }

    /// <summary>Glyphs the lines put on screen: their codepoints without the blanks raylib skips.</summary>
    public int VisibleGlyphCount()
    {
        int glyphs = 0;
        for (int i = 0; i < LineCount; i++) glyphs += lineGlyphs[i];
        return glyphs;
    }

    /// <summary>
    /// The lines placed in a frame <paramref name="width"/> wide from <paramref name="top"/> down: with an
    /// outline, eight offset passes in the outline colour first, then the fill. Returns the passes drawn.
    /// </summary>
    /// <param name="batch">Where the glyphs go; null draws them through raylib.</param>
    public int Draw(TextAlign alignment, float width, float top, float outlineWidth, RlColor outline, RlColor fill, InterfaceBatch? batch = null)
    {
        int passes = 1;
        if (outlineWidth > 0f)
        {
            for (int d = 0; d < OutlineDirections.Length; d++)
                DrawLines(alignment, width, top, OutlineDirections[d] * outlineWidth, outline, batch);
            passes += OutlineDirections.Length;
        }
        DrawLines(alignment, width, top, Vector2.Zero, fill, batch);
        return passes;
    }

    private void DrawLines(TextAlign alignment, float width, float top, Vector2 offset, RlColor tint, InterfaceBatch? batch)
    {
        for (int i = 0; i < LineCount; i++)
        {
            float x = alignment switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width - lineWidths[i],
                _ => (width - lineWidths[i]) / 2f,
            };
            var position = new Vector2(x, top + i * Size * UiFont.LineAdvance) + offset;
            Font.DrawLine(Line(i), position, Size, tint, batch);
        }
    }

    /// <param name="fitWidth">Above 0: the lines are drawn smaller where need be so the widest fits it.</param>
    public void Rebuild(Text text, UiFont font, float fitWidth)
    {
        Version = text.version;
        FitWidth = fitWidth;
        Font = font;
        AskedSize = Size = text.drawnSize;
        int count = 0, lineStart = 0;
        LineCount = 0;
        var rest = text.text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            rest = rest[used..];
            if (rune.Value == '\r') continue;
            if (rune.Value == '\n')
            {
                EndLine(lineStart, count);
                lineStart = count;
                continue;
            }
            if (count == codepoints.Length) Array.Resize(ref codepoints, count * 2);
            codepoints[count++] = rune.Value;
        }
        EndLine(lineStart, count);
        float widest = BlockWidth;
        if (fitWidth > 0f && widest > fitWidth) Fit(fitWidth, widest, text.neverCut);
    }

    /// <summary>
    /// Draws the lines smaller to fit the width, as far as they still read well; a line still too long is cut short.
    /// A label never cut is drawn as small as it must be.
    /// </summary>
    private void Fit(float width, float widest, bool neverCut)
    {
        Size = LineFit.Size(Size, widest, width, neverCut);
        for (int i = 0; i < LineCount; i++)
        {
            lineWidths[i] = Font.LineWidth(Line(i), Size);
            if (neverCut || LineFit.Fits(lineWidths[i], width)) continue;
            lineLengths[i] = LineFit.CutShort(Font, codepoints.AsSpan(lineStarts[i], lineLengths[i]), Size, width);
            lineWidths[i] = Font.LineWidth(Line(i), Size);
            lineGlyphs[i] = VisibleGlyphs(Line(i));
        }
    }

    private void EndLine(int start, int end)
    {
        if (LineCount == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, LineCount * 2);
            Array.Resize(ref lineLengths, LineCount * 2);
            Array.Resize(ref lineWidths, LineCount * 2);
            Array.Resize(ref lineGlyphs, LineCount * 2);
        }
        lineStarts[LineCount] = start;
        lineLengths[LineCount] = end - start;
        lineWidths[LineCount] = Font.LineWidth(codepoints.AsSpan(start, end - start), Size);
        lineGlyphs[LineCount] = VisibleGlyphs(codepoints.AsSpan(start, end - start));
        LineCount++;
    }

    private static int VisibleGlyphs(ReadOnlySpan<int> line)
    {
        int count = 0;
        foreach (int codepoint in line)
            if (codepoint != ' ' && codepoint != '\t') count++;
        return count;
    }
}
