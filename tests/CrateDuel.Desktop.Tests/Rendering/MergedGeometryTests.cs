/*
 * Checks how MergedGeometry bakes several shapes into one mesh: positions, normals and indices
 * after a transform, reuse after Clear, the vertex limit, and culling by the merged bounds. Two
 * small triangles serve as input, placed by matrices whose results can be worked out by hand. The
 * culling test passes the bounds on to a ViewVolume, as one box for the whole merge.
 */
using System.Numerics;
using CrateDuel.Desktop.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Tests.Rendering;

public class MergedGeometryTests
{
    // One triangle in the XY plane facing +Z, and one on a slope whose normal a stretch must turn.
    private static readonly ShapeGeometry Flat = new(
        [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
    /// <summary>
    /// Square to both slope edges used below, (-1, 1, 0) and (0, 0, 1).
    /// </summary>
    private static readonly Vector3 SlopeNormal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
    private static readonly ShapeGeometry Slope = new(
        [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 1f, 1f)], [SlopeNormal, SlopeNormal, SlopeNormal], [0, 1, 2]);

    [Fact]
    public void Shapes_are_baked_into_the_world_one_after_another()
    {
        var merged = new MergedGeometry();
        merged.Add(Flat, Matrix4x4.CreateTranslation(10f, 0f, 0f));
        // The left matrix applies first: the corner (1, 0, 0) turns to (0, 0, -1) and then moves
        // to (0, 5, -1), while the normal turns from +Z to +X.
        merged.Add(Flat, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f));

        Assert.Equal(6, merged.VertexCount);
        // The second shape's indices are shifted by the three vertices already there.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, merged.Indices.ToArray());
        Assert.Equal(new Vector3(11f, 0f, 0f), merged.Positions[1]);
        AssertNear(new Vector3(0f, 5f, -1f), merged.Positions[4]);
        AssertNear(Vector3.UnitX, merged.Normals[3]);
    }

    [Fact]
    public void A_stretched_shape_keeps_its_normals_square_to_its_faces()
    {
        var merged = new MergedGeometry();
        var stretch = Matrix4x4.CreateScale(3f, 1f, 1f);
        merged.Add(Slope, stretch);

        // The stretched edge is (-3, 1, 0). The old normal direction (1, 1, 0) would give a dot
        // product of -2 with it; (1/3, 1, 0) gives 0 and then has to be brought back to length
        // one.
        var edge = merged.Positions[1] - merged.Positions[0];
        var across = merged.Positions[2] - merged.Positions[1];
        Assert.Equal(0f, Vector3.Dot(merged.Normals[0], edge), 5);
        Assert.Equal(0f, Vector3.Dot(merged.Normals[0], across), 5);
        Assert.Equal(1f, merged.Normals[0].Length(), 5);
    }

    [Fact]
    public void Clearing_starts_a_new_merge_and_a_full_one_takes_no_more()
    {
        var merged = new MergedGeometry();
        merged.Add(Flat, Matrix4x4.CreateTranslation(50f, 0f, 0f));
        merged.Clear();
        merged.Add(Flat, Matrix4x4.Identity);
        Assert.Equal(3, merged.VertexCount);
        // Bounds is a matrix that takes the origin to the middle of the box. Had the shape at 50
        // stayed in, the middle would be at x = 25.5.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), Vector3.Transform(Vector3.Zero, merged.Bounds));

        // Together with the three vertices already merged this reaches MaxVertices exactly, so it
        // is still accepted and the next triangle is not.
        var big = new ShapeGeometry(new Vector3[MergedGeometry.MaxVertices - 3], new Vector3[MergedGeometry.MaxVertices - 3], []);
        merged.Add(big, Matrix4x4.Identity);
        Assert.False(merged.Fits(Flat));
        Assert.Throws<InvalidOperationException>(() => merged.Add(Flat, Matrix4x4.Identity));
    }

    // The view from the origin down -z; at z = -5 it reaches about ±1.62 across.
    public static TheoryData<float, float, bool> Pairs => new()
    {
        { -1f, 1f, false },
        // Each out of view on its own side, but the merge spans the view between them.
        { -20f, 20f, false },
        { 20f, 30f, true },
        { -30f, -20f, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_merged_mesh_is_culled_only_when_all_it_holds_is_out_of_view(float firstX, float secondX, bool excluded)
    {
        var volume = new ViewVolume();
        volume.Set(Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY),
            Raymath.MatrixPerspective(60f * MathF.PI / 180f, 540f / 960f, 0.1f, 100f));
        var merged = new MergedGeometry();
        // Each triangle is one unit wide from its x, so the pair 20 and 30 gives a box from 20 to
        // 31, wholly beyond 1.62, while -20 and 20 gives one that crosses the view.
        merged.Add(Flat, Matrix4x4.CreateTranslation(firstX, 0f, -5f));
        merged.Add(Flat, Matrix4x4.CreateTranslation(secondX, 0f, -5f));
        Assert.Equal(excluded, volume.Excludes(merged.Bounds));
    }

    /// <summary>
    /// Allows for rounding, since a quarter turn in floats leaves tiny remainders where zeros are
    /// expected.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");
}
