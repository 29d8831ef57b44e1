using System.Text;
using CrateDuel.Platform.UI;

namespace CrateDuel.Desktop.Rendering;

/// <summary>A label decoded into codepoints and split into measured lines, kept until its version moves on.</summary>
internal sealed class TextLayout
{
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

    public bool IsCurrent(Text text) => text.version == Version;

    public ReadOnlySpan<int> Line(int index) => codepoints.AsSpan(lineStarts[index], lineLengths[index]);
    public float LineWidth(int index) => lineWidths[index];

    /// <summary>Glyphs a line puts on screen: its codepoints without the blanks raylib skips.</summary>
    public int LineGlyphs(int index) => lineGlyphs[index];

    public void Rebuild(Text text, UiFont font)
    {
        Version = text.version;
        Font = font;
        Size = text.fontSize;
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
