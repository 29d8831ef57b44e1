using System.Numerics;

namespace CrateDuel.Desktop.Rendering;

/// <summary>A shape's triangles as the CPU keeps them, in the shape's own space, for baking into merged meshes.</summary>
internal sealed class ShapeGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    /// <summary>Three per triangle, counter-clockwise seen from outside.</summary>
    public ReadOnlySpan<ushort> Indices => indices;
    public int VertexCount => positions.Length;
}
