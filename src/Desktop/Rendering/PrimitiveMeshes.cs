using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per built-in shape, each with the local matrix that centres it on the pivot
/// as <see cref="PrimitiveMesh"/> describes (raylib builds cylinders and cones from their base up).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int RoundSlices = 32;

    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] fits;

    public PrimitiveMeshes()
    {
        int count = Enum.GetValues<PrimitiveMesh>().Length;
        meshes = new Mesh[count];
        fits = new Matrix4x4[count];
        var baseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Set(PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 20, RoundSlices), Matrix4x4.Identity);
        Set(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, RoundSlices), baseToCentre);
        Set(PrimitiveMesh.Cone, Raylib.GenMeshCone(0.5f, 1f, RoundSlices), baseToCentre);
        Set(PrimitiveMesh.Capsule, CapsuleMesh.Create(0.25f, 1f, RoundSlices, 8), Matrix4x4.Identity);
        Set(PrimitiveMesh.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh MeshOf(PrimitiveMesh shape) => meshes[(int)shape];

    /// <summary>Shape space to the object's space: centres the raylib mesh on the pivot.</summary>
    public ref readonly Matrix4x4 FitOf(PrimitiveMesh shape) => ref fits[(int)shape];

    /// <summary>Shapes seen from both sides are drawn without back-face culling.</summary>
    public static bool IsTwoSided(PrimitiveMesh shape) => shape == PrimitiveMesh.Quad;

    private void Set(PrimitiveMesh shape, Mesh mesh, Matrix4x4 fit)
    {
        meshes[(int)shape] = mesh;
        fits[(int)shape] = fit;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
