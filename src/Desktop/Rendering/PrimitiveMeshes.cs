using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per built-in shape, each with the local matrix that centres it on the pivot
/// as <see cref="PrimitiveMesh"/> describes (raylib builds cylinders and cones from their base up), and a CPU
/// copy of its triangles for merging.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int RoundSlices = 32;
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveMesh>().Length;
    private static readonly Matrix4x4[] Fits = CreateFits();

    private readonly Mesh[] meshes = new Mesh[ShapeCount];
    private readonly ShapeGeometry[] geometries = new ShapeGeometry[ShapeCount];

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 20, RoundSlices));
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, RoundSlices));
        Set(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 1f, RoundSlices));
        Set(PrimitiveMesh.Capsule, CapsuleMesh.Create(0.25f, 1f, RoundSlices, 8));
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1));
        Set(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1));
    }

    public Mesh MeshOf(PrimitiveMesh shape) => meshes[(int)shape];

    public ShapeGeometry GeometryOf(PrimitiveMesh shape) => geometries[(int)shape];

    /// <summary>Shape space to the object's space: centres the raylib mesh on the pivot.</summary>
    public static ref readonly Matrix4x4 FitOf(PrimitiveMesh shape) => ref Fits[(int)shape];

    /// <summary>Shapes seen from both sides are drawn without back-face culling.</summary>
    public static bool IsTwoSided(PrimitiveMesh shape) => shape == PrimitiveMesh.Quad;

    private static Matrix4x4[] CreateFits()
    {
        var fits = new Matrix4x4[ShapeCount];
        Array.Fill(fits, Matrix4x4.Identity);
        var baseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        fits[(int)PrimitiveMesh.Cylinder] = baseToCentre;
        fits[(int)PrimitiveMesh.Cone] = baseToCentre;
        return fits;
    }

    private void Set(PrimitiveMesh shape, Mesh mesh)
    {
        meshes[(int)shape] = mesh;
        geometries[(int)shape] = CopyOf(mesh);
    }

    /// <summary>raylib keeps the triangles it uploaded; its round shapes come unindexed, so those get 0, 1, 2...</summary>
    private static ShapeGeometry CopyOf(Mesh mesh)
    {
        int count = mesh.VertexCount;
        var positions = new ReadOnlySpan<Vector3>(mesh.Vertices, count).ToArray();
        var normals = new ReadOnlySpan<Vector3>(mesh.Normals, count).ToArray();
        ushort[] indices;
        if (mesh.Indices != null) indices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        else
        {
            indices = new ushort[count];
            for (int i = 0; i < count; i++) indices[i] = (ushort)i;
        }
        return new ShapeGeometry(positions, normals, indices);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
