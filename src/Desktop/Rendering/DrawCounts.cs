using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// What one frame drew: mesh draws (how many were see-through or unlit), the moving shapes in their batches,
/// the merged meshes with the shapes they hold, the sky passes with their areas (and how many carried a vignette),
/// interface panels with their area in window pixels, and text
/// glyphs (outline passes included, blanks not, as raylib skips them). The frame benchmark's floor draws
/// the same kinds and amounts of work; with <see cref="KeepsDraws"/> it also keeps each camera pass and each
/// mesh draw of the frame, so the floor can replay exactly the game's 3D drawing.
/// </summary>
internal sealed class DrawCounts
{
    private const int MaxDraws = 2048;

    private const int MaxPasses = 8;

    internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, GameColor Color, bool Unlit, bool TwoSided, bool VertexColours);

    /// <param name="DrawsBeforeSky">The pass's draws made before its sky (the opaque ones), or -1 where it drew none.</param>
    internal readonly record struct CameraPass(Rect View, Camera3D Camera, Matrix4x4 Projection, bool Vignette, bool StillLayerCopied, int FirstDraw, int DrawCount, int DrawsBeforeSky)
    {
        public bool Sky => DrawsBeforeSky >= 0;
    }

    private MeshDraw[]? draws;
    private CameraPass[]? passes;
    private int drawCount, passCount;

    private long drawCallsBefore, glCallsBefore;
    private readonly int[] meshesByShape = new int[Enum.GetValues<PrimitiveMesh>().Length];
    private float screenGlyphPixels;
    private int screenGlyphs;

    /// <summary>Mesh draw calls: batches of moving shapes and merged meshes.</summary>
    public int Meshes { get; private set; }
    public int MergedMeshes { get; private set; }
    /// <summary>Batches of moving shapes drawn, and the shapes in them.</summary>
    public int Batches { get; private set; }
    public int BatchedShapes { get; private set; }
    /// <summary>Shapes drawn as parts of merged meshes.</summary>
    public int MergedShapes { get; private set; }
    public int TransparentMeshes { get; private set; }
    public int UnlitMeshes { get; private set; }
    public int SkyPasses { get; private set; }
    public float SkyPixels { get; private set; }
    /// <summary>Camera passes whose sky and meshes laid a vignette on.</summary>
    public int VignettedPasses { get; private set; }
    public int Panels { get; private set; }
    /// <summary>Window pixels covered by screen-space panels (world-space ones are not known and not counted).</summary>
    public float PanelPixels { get; private set; }
    public int Glyphs { get; private set; }
    /// <summary>Outlined labels drawn from the label atlas (counted among the panels too).</summary>
    public int LabelQuads { get; private set; }
    /// <summary>Draw calls of the interface's batch: one a pass, one more for each change of clip or picture.</summary>
    public int InterfaceDraws { get; private set; }
    /// <summary>Times the cached still layer was drawn afresh this frame.</summary>
    public int StillLayerRedraws { get; private set; }
    /// <summary>Window pixels copied from the cached still layer.</summary>
    public float StillLayerPixels { get; private set; }
    public int StillLayerCopies { get; private set; }

    /// <summary>
    /// Draw calls and OpenGL calls of the whole frame so far, as <see cref="GlCallCounter"/> counts them: read once
    /// the frame is shown, they hold its 3D drawing, copies, interface and raylib's end of the frame; -1 where the
    /// counter is not installed.
    /// </summary>
    public long FrameDrawCalls => GlCallCounter.Installed ? GlCallCounter.Draws - drawCallsBefore : -1;
    public long FrameGlCalls => GlCallCounter.Installed ? GlCallCounter.Calls - glCallsBefore : -1;

    /// <summary>Average glyph height in window pixels of screen-space text; 0 when there was none.</summary>
    public float MeanGlyphPixels => screenGlyphs > 0 ? screenGlyphPixels / screenGlyphs : 0f;

    /// <summary>Moving shapes of this kind drawn, in batches.</summary>
    public int MeshesOf(PrimitiveMesh shape) => meshesByShape[(int)shape];

    /// <summary>Keep the frame's camera passes and mesh draws (for the benchmark; off in the game).</summary>
    public bool KeepsDraws
    {
        get => draws != null;
        set
        {
            draws = value ? new MeshDraw[MaxDraws] : null;
            passes = value ? new CameraPass[MaxPasses] : null;
        }
    }

    public ReadOnlySpan<MeshDraw> Draws => draws.AsSpan(0, drawCount);
    public ReadOnlySpan<CameraPass> Passes => passes.AsSpan(0, passCount);

    public void BeginPass(Rect view, in Camera3D camera, in Matrix4x4 projection, bool vignette, bool stillLayerCopied)
    {
        if (vignette) VignettedPasses++;
        if (passes == null || passCount == MaxPasses) return;
        passes[passCount++] = new CameraPass(view, camera, projection, vignette, stillLayerCopied, drawCount, 0, DrawsBeforeSky: -1);
    }

    /// <summary>The pass drew its sky behind the draws made so far.</summary>
    public void AddSky(Rect view)
    {
        SkyPasses++;
        SkyPixels += view.Width * view.Height;
        if (passes == null || passCount == 0) return;
        ref var pass = ref passes[passCount - 1];
        pass = pass with { DrawsBeforeSky = drawCount - pass.FirstDraw };
    }

    public void EndPass()
    {
        if (passes == null || passCount == 0) return;
        ref var pass = ref passes[passCount - 1];
        pass = pass with { DrawCount = drawCount - pass.FirstDraw };
    }

    public void Clear()
    {
        Array.Clear(meshesByShape);
        Meshes = MergedMeshes = MergedShapes = Batches = BatchedShapes = TransparentMeshes = UnlitMeshes = SkyPasses = VignettedPasses = Panels = Glyphs = StillLayerRedraws = StillLayerCopies = screenGlyphs = drawCount = passCount = 0;
        SkyPixels = PanelPixels = StillLayerPixels = screenGlyphPixels = 0f;
        LabelQuads = InterfaceDraws = 0;
        HeldShapes = 0;
        drawCallsBefore = GlCallCounter.Draws;
        glCallsBefore = GlCallCounter.Calls;
    }

    /// <summary>One mesh draw call, as the shader was given it.</summary>
    public void AddDraw(in Mesh mesh, in Matrix4x4 world, GameColor color, bool unlit, bool twoSided, bool transparent, bool vertexColours = false)
    {
        if (draws != null && drawCount < MaxDraws) draws[drawCount++] = new MeshDraw(mesh, world, color, unlit, twoSided, vertexColours);
        Meshes++;
        if (transparent) TransparentMeshes++;
        if (unlit) UnlitMeshes++;
    }

    public void AddStillLayerRedraw() => StillLayerRedraws++;

    public void AddStillLayerCopy(float pixels)
    {
        StillLayerCopies++;
        StillLayerPixels += pixels;
    }

    /// <summary>The last draw was a batch of that many moving shapes.</summary>
    public void AddBatch(int shapes)
    {
        Batches++;
        BatchedShapes += shapes;
    }

    /// <summary>One moving shape was baked into a batch (drawn with it, see <see cref="AddBatch"/>).</summary>
    public void AddShape(PrimitiveMesh shape) => meshesByShape[(int)shape]++;

    /// <summary>The last draw was a merged mesh of that many shapes.</summary>
    public void AddMerged(int shapes)
    {
        MergedMeshes++;
        MergedShapes += shapes;
    }

    /// <param name="pixels">Window pixels the panel covers, or 0 where it is not known (panels in the world).</param>
    public void AddPanel(float pixels)
    {
        Panels++;
        PanelPixels += pixels;
    }

    /// <summary>A label's quad from the atlas, as a panel of that many window pixels.</summary>
    public void AddLabel(float pixels)
    {
        LabelQuads++;
        AddPanel(pixels);
    }

    public void AddInterfaceDraw() => InterfaceDraws++;

    /// <param name="pixelSize">Glyph height in window pixels, or 0 where it is not known (text in the world).</param>
    public void AddGlyphs(int count, float pixelSize)
    {
        Glyphs += count;
        if (pixelSize <= 0f) return;
        screenGlyphs += count;
        screenGlyphPixels += count * pixelSize;
    }

    /// <summary>Moving shapes not drawn this frame because they hold still in the copied still layer.</summary>
    public int HeldShapes { get; private set; }

    public void AddHeldShape() => HeldShapes++;
}
