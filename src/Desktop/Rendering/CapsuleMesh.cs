/*
 * Builds the capsule's vertices ring by ring from the top pole down, joins neighbouring rings with
 * triangles and uploads the result, so the graphics context must already exist.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>An upright capsule centred on the origin: two half-spheres joined by a tube (raylib has no generator for it).</summary>
internal static unsafe class CapsuleMesh
{
    /// <summary>
    /// Both counts must be at least 1, since the angles divide by them, and the vertex total at
    /// most 65536, since indices are 16-bit.
    /// </summary>
    public static Mesh Create(float radius, float height, int slices, int capRings)
    {
        // A height under two radii gives 0, leaving a plain sphere of the full radius.
        float halfTube = MathF.Max(0f, height / 2f - radius);
        // Rings from the top pole to the bottom pole; the equator ring is doubled so the tube has its own edge.
        int rings = capRings * 2 + 2;
        // The extra column repeats the first one's positions so that u can end at 1 instead of
        // wrapping.
        int columns = slices + 1;
        int vertexCount = rings * columns;
        int triangleCount = (rings - 1) * slices * 2;

        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = new Span<Vector3>(mesh.Vertices, vertexCount);
        var normals = new Span<Vector3>(mesh.Normals, vertexCount);
        var uvs = new Span<Vector2>(mesh.TexCoords, vertexCount);
        var indices = new Span<ushort>(mesh.Indices, triangleCount * 3);

        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            bool upper = ring <= capRings;
            // With capRings 4, rings 4 and 5 both get step 4, the equator, but are shifted to
            // opposite tube ends.
            int step = upper ? ring : ring - 1;
            float polar = MathF.PI * step / (capRings * 2);
            float y = MathF.Cos(polar), across = MathF.Sin(polar);
            float centre = upper ? halfTube : -halfTube;
            for (int column = 0; column < columns; column++)
            {
                float azimuth = MathF.Tau * column / slices;
                var normal = new Vector3(across * MathF.Sin(azimuth), y, across * MathF.Cos(azimuth));
                normals[v] = normal;
                vertices[v] = normal * radius + new Vector3(0f, centre, 0f);
                uvs[v] = new Vector2(column / (float)slices, ring / (float)(rings - 1));
                v++;
            }
        }

        int i = 0;
        for (int ring = 0; ring < rings - 1; ring++)
            for (int column = 0; column < slices; column++)
            {
                // b lies directly below a, one ring down; at the poles one triangle of each pair
                // has no area.
                ushort a = (ushort)(ring * columns + column), b = (ushort)(a + columns);
                // Counter-clockwise seen from outside.
                indices[i++] = a; indices[i++] = b; indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(a + 1); indices[i++] = b; indices[i++] = (ushort)(b + 1);
            }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
