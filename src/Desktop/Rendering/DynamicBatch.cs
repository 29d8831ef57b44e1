using System.Numerics;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Moving shapes of one kind (lit or unlit, one- or two-sided) baked into world space this frame with a colour
/// per vertex, to be drawn in one call instead of one draw with its binds and matrices per shape. The baking
/// buffers are shared by every batch and sized for the most a batch holds before the first frame, so a frame
/// allocates nothing; each batch keeps only its buffers on the graphics side, which grow when a frame needs more.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int VertexBuffer = 0, NormalBuffer = 2, ColourBuffer = 3, IndexBuffer = 6;

    private Mesh mesh;
    private int vertexCapacity, indexCapacity;

    /// <summary>Writes the baked shapes to this batch's graphics buffers; the mesh to draw them with, counts cut to what was written.</summary>
    public Mesh Upload(BatchBaking baking)
    {
        var geometry = baking.Geometry;
        if (geometry.VertexCount > vertexCapacity || geometry.IndexCount > indexCapacity) Reserve(geometry.VertexCount, geometry.IndexCount);
        fixed (Vector3* positions = geometry.Positions)
            Rlgl.UpdateVertexBuffer(mesh.VboId[VertexBuffer], positions, geometry.VertexCount * sizeof(Vector3), 0);
        fixed (Vector3* normals = geometry.Normals)
            Rlgl.UpdateVertexBuffer(mesh.VboId[NormalBuffer], normals, geometry.VertexCount * sizeof(Vector3), 0);
        fixed (Color* colours = baking.Colours)
            Rlgl.UpdateVertexBuffer(mesh.VboId[ColourBuffer], colours, geometry.VertexCount * sizeof(Color), 0);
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
