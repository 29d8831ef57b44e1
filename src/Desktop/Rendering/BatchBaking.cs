using System.Numerics;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>The shapes being baked: one batch at a time fills it, then <see cref="DynamicBatch.Upload"/> takes them.</summary>
internal sealed class BatchBaking
{
    private readonly MergedGeometry geometry = new(MergedGeometry.MaxVertices);
    private readonly Color[] colours = new Color[MergedGeometry.MaxVertices];

    public int Shapes { get; private set; }
    public bool IsEmpty => geometry.VertexCount == 0;
    public MergedGeometry Geometry => geometry;
    public ReadOnlySpan<Color> Colours => colours.AsSpan(0, geometry.VertexCount);

    public void Clear()
    {
        geometry.Clear();
        Shapes = 0;
    }

    public bool Fits(ShapeGeometry shape) => geometry.Fits(shape);

    /// <param name="world">Shape space to the world, for row vectors (the fit included).</param>
    public void Add(ShapeGeometry shape, in Matrix4x4 world, GameColor color)
    {
        int first = geometry.VertexCount;
        geometry.Add(shape, world);
        colours.AsSpan(first, geometry.VertexCount - first).Fill(RaylibColors.From(color));
        Shapes++;
    }
}
