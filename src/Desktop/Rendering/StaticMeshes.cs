using System.Numerics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The merged meshes of a <see cref="StaticSet"/>: one per layer, colour, lit or unlit and one- or two-sided
/// (split where 16-bit indices run out), each with the box around it for culling. Built again whenever the set settles.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    internal readonly record struct Look(int Layer, GameColor Color, bool Unlit, bool TwoSided);

    internal readonly record struct Merged(Mesh Mesh, Look Look, Matrix4x4 Bounds, int Shapes);

    private readonly List<Merged> built = new(64);
    private readonly List<Look> looks = new(64);
    private readonly MergedGeometry geometry = new();

    public IReadOnlyList<Merged> Meshes => built;

    public void Build(ReadOnlySpan<StaticSet.Member> members, PrimitiveMeshes shapes)
    {
        Unload();
        looks.Clear();
        foreach (ref readonly var member in members)
        {
            var look = LookOf(member);
            if (!looks.Contains(look)) looks.Add(look);
        }
        foreach (var look in looks)
        {
            geometry.Clear();
            int count = 0;
            foreach (ref readonly var member in members)
            {
                if (LookOf(member) != look) continue;
                var shape = shapes.GeometryOf(member.Shape);
                if (!geometry.Fits(shape))
                {
                    Upload(look, count);
                    geometry.Clear();
                    count = 0;
                }
                geometry.Add(shape, member.World);
                count++;
            }
            Upload(look, count);
        }
    }

    private static Look LookOf(in StaticSet.Member member) =>
        new(member.Layer, member.Color, member.Unlit, PrimitiveMeshes.IsTwoSided(member.Shape));

    private void Upload(Look look, int shapes)
    {
        if (geometry.VertexCount == 0) return;
        var mesh = new Mesh(geometry.VertexCount, geometry.IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        geometry.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, mesh.VertexCount));
        geometry.Normals.CopyTo(new Span<Vector3>(mesh.Normals, mesh.VertexCount));
        geometry.Indices.CopyTo(new Span<ushort>(mesh.Indices, geometry.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        built.Add(new Merged(mesh, look, geometry.Bounds, shapes));
    }

    private void Unload()
    {
        foreach (var merged in built) Raylib.UnloadMesh(merged.Mesh);
        built.Clear();
    }

    public void Dispose() => Unload();
}
