using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Rendering;

namespace CrateDuel.Bench;

/// <summary>What the game drew per measured frame, on average: the work the floor is given.</summary>
public sealed class FrameWorkload
{
    private static readonly PrimitiveMesh[] Shapes = Enum.GetValues<PrimitiveMesh>();

    private readonly long[] meshSums = new long[Shapes.Length];
    private long meshSum, mergedSum, mergedShapeSum, batchSum, batchedShapeSum, glyphSum, panelSum, transparentSum, unlitSum, skySum, vignettedSum;
    private double glyphPixelSum, panelPixelSum, skyPixelSum, stillLayerPixelSum;
    private long labelQuadSum, interfaceDrawSum;
    private long heldShapeSum, stillLayerRedrawSum;
    private int framesWithText;

    public int Frames { get; private set; }

    internal void Add(DrawCounts drawn)
    {
        for (int i = 0; i < Shapes.Length; i++) meshSums[i] += drawn.MeshesOf(Shapes[i]);
        meshSum += drawn.Meshes;
        mergedSum += drawn.MergedMeshes;
        mergedShapeSum += drawn.MergedShapes;
        batchSum += drawn.Batches;
        batchedShapeSum += drawn.BatchedShapes;
        glyphSum += drawn.Glyphs;
        panelSum += drawn.Panels;
        panelPixelSum += drawn.PanelPixels;
        transparentSum += drawn.TransparentMeshes;
        unlitSum += drawn.UnlitMeshes;
        skySum += drawn.SkyPasses;
        skyPixelSum += drawn.SkyPixels;
        vignettedSum += drawn.VignettedPasses;
        stillLayerPixelSum += drawn.StillLayerPixels;
        labelQuadSum += drawn.LabelQuads;
        interfaceDrawSum += drawn.InterfaceDraws;
        heldShapeSum += drawn.HeldShapes;
        stillLayerRedrawSum += drawn.StillLayerRedraws;
        if (drawn.MeanGlyphPixels > 0f)
        {
            glyphPixelSum += drawn.MeanGlyphPixels;
            framesWithText++;
        }
        Frames++;
    }

    /// <summary>Moving shapes of this kind drawn, in batches.</summary>
    public int MeshesOf(PrimitiveMesh shape) => Mean(meshSums[(int)shape]);
    /// <summary>Mesh draw calls, merged meshes included.</summary>
    public int Meshes => Mean(meshSum);
    public int MergedMeshes => Mean(mergedSum);
    public int MergedShapes => Mean(mergedShapeSum);
    public int Batches => Mean(batchSum);
    public int BatchedShapes => Mean(batchedShapeSum);
    public int TransparentMeshes => Mean(transparentSum);
    public int UnlitMeshes => Mean(unlitSum);
    public int Glyphs => Mean(glyphSum);
    public int Panels => Mean(panelSum);
    public float PanelPixels => MeanOf(panelPixelSum);
    public int SkyPasses => Mean(skySum);
    public float SkyPixels => MeanOf(skyPixelSum);
    public int VignettedPasses => Mean(vignettedSum);
    /// <summary>Window pixels copied from the cached still layer.</summary>
    public float StillLayerPixels => MeanOf(stillLayerPixelSum);

    /// <summary>Outlined labels drawn from the label atlas, and the draws of the interface's batch.</summary>
    public float LabelQuads => MeanOf(labelQuadSum);
    public float InterfaceDraws => MeanOf(interfaceDrawSum);

    /// <summary>Moving shapes a frame that held still in the copied still layer instead of being drawn.</summary>
    public float HeldShapes => MeanOf(heldShapeSum);
    /// <summary>Times the still layer was drawn afresh over all the frames added.</summary>
    public long StillLayerRedraws => stillLayerRedrawSum;

    /// <summary>Typical glyph height in window pixels of the game's screen text.</summary>
    public float GlyphPixels => framesWithText > 0 ? (float)(glyphPixelSum / framesWithText) : 24f;

    /// <summary>"cube 120, sphere 4, ..., 12 merged of 95 shapes, 3 batches of 140 moving shapes" for what was drawn.</summary>
    public string DescribeMeshes() =>
        string.Join(", ", Shapes.Where(s => MeshesOf(s) > 0).Select(s => $"{s.ToString().ToLowerInvariant()} {MeshesOf(s)}")
            .Append($"{MergedMeshes} merged of {MergedShapes} shapes, {Batches} batches of {BatchedShapes} moving shapes"));

    /// <summary>
    /// Halves round to the even number: 5 over 2 frames gives 2, 7 over 2 gives 4. A shape drawn
    /// once in every two frames therefore averages 0 and drops out of DescribeMeshes.
    /// </summary>
    private int Mean(long sum) => Frames > 0 ? (int)Math.Round(sum / (double)Frames) : 0;

    private float MeanOf(double sum) => Frames > 0 ? (float)(sum / Frames) : 0f;
}
