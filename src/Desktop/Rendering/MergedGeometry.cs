using System.Numerics;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Shapes baked into one triangle list in world space, so that many still meshes of one look draw in one call:
/// positions through each shape's world matrix, normals through its inverse transpose (as the lit shader's
/// normal matrix does), and the box around them all for culling. Its buffers are kept from one merge to the next.
/// </summary>
internal sealed class MergedGeometry
{
    /// <summary>What 16-bit indices can reach.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] positions;
    private Vector3[] normals;
    private ushort[] indices;
    private Vector3 min, max;

    /// <param name="vertices">Room to start with; the buffers grow beyond it when a merge needs more.</param>
    public MergedGeometry(int vertices = 4096)
    {
        positions = new Vector3[vertices];
        normals = new Vector3[vertices];
        indices = new ushort[vertices * 2];
        Clear();
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>The unit cube around the origin stretched over the merged shapes, in the form <see cref="ViewVolume.Excludes"/> takes.</summary>
    public Matrix4x4 Bounds => Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f);

    public void Clear()
    {
        VertexCount = IndexCount = 0;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
    }

    public bool Fits(ShapeGeometry shape) => VertexCount + shape.VertexCount <= MaxVertices;

    /// <param name="world">Shape space to the world, for row vectors (the fit included).</param>
    public void Add(ShapeGeometry shape, in Matrix4x4 world)
    {
        if (!Fits(shape)) throw new InvalidOperationException("The merged mesh is full.");
        int first = VertexCount;
        var sourceIndices = shape.Indices;
        Grow(ref positions, first + shape.VertexCount);
        Grow(ref normals, first + shape.VertexCount);
        Grow(ref indices, IndexCount + sourceIndices.Length);

        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var sourcePositions = shape.Positions;
        var sourceNormals = shape.Normals;
        for (int i = 0; i < sourcePositions.Length; i++)
        {
            var p = Vector3.Transform(sourcePositions[i], world);
            positions[first + i] = p;
            var n = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            float length = n.Length();
            normals[first + i] = length > 0f ? n / length : Vector3.UnitY;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        for (int i = 0; i < sourceIndices.Length; i++) indices[IndexCount + i] = (ushort)(first + sourceIndices[i]);
        VertexCount += sourcePositions.Length;
        IndexCount += sourceIndices.Length;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
