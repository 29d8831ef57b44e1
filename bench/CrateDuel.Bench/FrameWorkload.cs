using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Rendering;

namespace CrateDuel.Bench;

/// <summary>What the game drew per measured frame, on average: the work the bare loop is given.</summary>
public sealed class FrameWorkload
{
    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();

    private readonly long[] meshSums = new long[Shapes.Length];
    private long glyphSum, panelSum;
    private double glyphPixelSum;
    private int framesWithText;

    public int Frames { get; private set; }

    internal void Add(DrawCounts drawn)
    {
        for (int i = 0; i < Shapes.Length; i++) meshSums[i] += drawn.MeshesOf(Shapes[i]);
        glyphSum += drawn.Glyphs;
        panelSum += drawn.Panels;
        if (drawn.MeanGlyphPixels > 0f)
        {
            glyphPixelSum += drawn.MeanGlyphPixels;
            framesWithText++;
        }
        Frames++;
    }

    public int MeshesOf(PrimitiveMesh shape) => Mean(meshSums[(int)shape]);
    public int Meshes => Shapes.Sum(MeshesOf);
    public int Glyphs => Mean(glyphSum);
    public int Panels => Mean(panelSum);

    /// <summary>Typical glyph height in window pixels of the game's screen text.</summary>
    public float GlyphPixels => framesWithText > 0 ? (float)(glyphPixelSum / framesWithText) : 24f;

    /// <summary>"cube 120, sphere 4, ..." for the shapes that were drawn.</summary>
    public string DescribeMeshes() =>
        string.Join(", ", Shapes.Where(s => MeshesOf(s) > 0).Select(s => $"{s.ToString().ToLowerInvariant()} {MeshesOf(s)}"));

    private int Mean(long sum) => Frames > 0 ? (int)Math.Round(sum / (double)Frames) : 0;
}
