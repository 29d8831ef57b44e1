using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Rendering;

namespace CrateDuel.Bench;

/// <summary>What the game drew per measured frame, on average: the work the floor is given.</summary>
public sealed class FrameWorkload
{
    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();

    private readonly long[] meshSums = new long[Shapes.Length];
    private long glyphSum, panelSum, transparentSum, unlitSum, skySum, vignetteSum;
    private double glyphPixelSum, panelPixelSum, skyPixelSum, vignettePixelSum;
    private int framesWithText;

    public int Frames { get; private set; }

    internal void Add(DrawCounts drawn)
    {
        for (int i = 0; i < Shapes.Length; i++) meshSums[i] += drawn.MeshesOf(Shapes[i]);
        glyphSum += drawn.Glyphs;
        panelSum += drawn.Panels;
        panelPixelSum += drawn.PanelPixels;
        transparentSum += drawn.TransparentMeshes;
        unlitSum += drawn.UnlitMeshes;
        skySum += drawn.SkyPasses;
        skyPixelSum += drawn.SkyPixels;
        vignetteSum += drawn.VignettePasses;
        vignettePixelSum += drawn.VignettePixels;
        if (drawn.MeanGlyphPixels > 0f)
        {
            glyphPixelSum += drawn.MeanGlyphPixels;
            framesWithText++;
        }
        Frames++;
    }

    public int MeshesOf(PrimitiveMesh shape) => Mean(meshSums[(int)shape]);
    public int Meshes => Shapes.Sum(MeshesOf);
    public int TransparentMeshes => Mean(transparentSum);
    public int UnlitMeshes => Mean(unlitSum);
    public int Glyphs => Mean(glyphSum);
    public int Panels => Mean(panelSum);
    public float PanelPixels => MeanOf(panelPixelSum);
    public int SkyPasses => Mean(skySum);
    public float SkyPixels => MeanOf(skyPixelSum);
    public int VignettePasses => Mean(vignetteSum);
    public float VignettePixels => MeanOf(vignettePixelSum);

    /// <summary>Typical glyph height in window pixels of the game's screen text.</summary>
    public float GlyphPixels => framesWithText > 0 ? (float)(glyphPixelSum / framesWithText) : 24f;

    /// <summary>"cube 120, sphere 4, ..." for the shapes that were drawn.</summary>
    public string DescribeMeshes() =>
        string.Join(", ", Shapes.Where(s => MeshesOf(s) > 0).Select(s => $"{s.ToString().ToLowerInvariant()} {MeshesOf(s)}"));

    private int Mean(long sum) => Frames > 0 ? (int)Math.Round(sum / (double)Frames) : 0;

    private float MeanOf(double sum) => Frames > 0 ? (float)(sum / Frames) : 0f;
}
