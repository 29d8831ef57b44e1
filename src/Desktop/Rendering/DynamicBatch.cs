using System.Numerics;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Moving shapes of one kind (lit or unlit, one- or two-sided) baked into world space this frame with a colour
/// per vertex and drawn in one call, instead of one draw with its binds and matrices per shape. Its buffers on
/// the graphics side grow when a frame needs more and are otherwise written in place, so a frame allocates nothing.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int VertexBuffer = 0, NormalBuffer = 2, ColourBuffer = 3, IndexBuffer = 6;

    private readonly MergedGeometry geometry = new();
    private Color[] colours = new Color[4096];
    private Mesh mesh;
    private int vertexCapacity, indexCapacity;

    public bool Unlit { get; private set; }
    public bool TwoSided { get; private set; }
    public int Shapes { get; private set; }
    public bool IsEmpty => geometry.VertexCount == 0;

    /// <summary>The box around this frame's shapes, for <see cref="ViewVolume"/>.</summary>
    public Matrix4x4 Bounds => geometry.Bounds;

    public void Begin(bool unlit, bool twoSided)
    {
        Unlit = unlit;
        TwoSided = twoSided;
        Shapes = 0;
        geometry.Clear();
    }

    public bool Fits(ShapeGeometry shape) => geometry.Fits(shape);

    /// <param name="world">Shape space to the world, for row vectors (the fit included).</param>
    public void Add(ShapeGeometry shape, in Matrix4x4 world, GameColor color)
    {
        int first = geometry.VertexCount;
        geometry.Add(shape, world);
        if (colours.Length < geometry.VertexCount) Array.Resize(ref colours, Math.Max(geometry.VertexCount, colours.Length * 2));
        colours.AsSpan(first, geometry.VertexCount - first).Fill(RaylibColors.From(color));
        Shapes++;
    }

    /// <summary>Writes this frame's shapes to the graphics side; the mesh to draw them with, counts cut to what was written.</summary>
    public Mesh Upload()
    {
        if (geometry.VertexCount > vertexCapacity || geometry.IndexCount > indexCapacity) Reserve(geometry.VertexCount, geometry.IndexCount);
        fixed (Vector3* positions = geometry.Positions)
            Rlgl.UpdateVertexBuffer(mesh.VboId[VertexBuffer], positions, geometry.VertexCount * sizeof(Vector3), 0);
        fixed (Vector3* normals = geometry.Normals)
            Rlgl.UpdateVertexBuffer(mesh.VboId[NormalBuffer], normals, geometry.VertexCount * sizeof(Vector3), 0);
        fixed (Color* vertexColours = colours)
            Rlgl.UpdateVertexBuffer(mesh.VboId[ColourBuffer], vertexColours, geometry.VertexCount * sizeof(Color), 0);
        fixed (ushort* indices = geometry.Indices)
            Rlgl.UpdateVertexBufferElements(mesh.VboId[IndexBuffer], indices, geometry.IndexCount * sizeof(ushort), 0);
        var drawn = mesh;
        drawn.VertexCount = geometry.VertexCount;
        drawn.TriangleCount = geometry.IndexCount / 3;
        return drawn;
    }

    private void Reserve(int vertices, int indices)
    {
        Release();
        vertexCapacity = Math.Max(vertices, 2 * vertexCapacity);
        indexCapacity = Math.Max(indices, 2 * indexCapacity);
        mesh = new Mesh(vertexCapacity, indexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
    }

    private void Release()
    {
        if (vertexCapacity > 0) Raylib.UnloadMesh(mesh);
        vertexCapacity = indexCapacity = 0;
    }

    public void Dispose() => Release();
}
