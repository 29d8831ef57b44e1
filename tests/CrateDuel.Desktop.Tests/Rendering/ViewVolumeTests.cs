using System.Numerics;
using CrateDuel.Desktop.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Tests.Rendering;

public class ViewVolumeTests
{
    private readonly ViewVolume volume = new();

    public ViewVolumeTests()
    {
        // From the origin down -z, portrait; the projection as raylib takes it, as the renderer passes it.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Raymath.MatrixPerspective(60f * MathF.PI / 180f, 540f / 960f, 0.1f, 100f);
        volume.Set(view, projection);
    }

    // Where a unit shape stands and how it is stretched; at z = -5 the view is about ±1.62 wide and ±2.89 high.
    public static TheoryData<float, float, float, float, bool> Shapes => new()
    {
        { 0f, 0f, -5f, 1f, false },
        { 0f, 0f, 5f, 1f, true },
        { -20f, 0f, -5f, 1f, true },
        { 20f, 0f, -5f, 1f, true },
        { 0f, 20f, -5f, 1f, true },
        { 0f, -20f, -5f, 1f, true },
        { 0f, 0f, -200f, 1f, true },
        // Its pivot is out of view, but its near half is in it.
        { -1.9f, 0f, -5f, 1f, false },
        // A long plank reaching in from far to the side.
        { -15f, 0f, -5f, 40f, false },
        { -15f, 0f, -5f, 20f, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_skipped_only_when_it_is_wholly_out_of_view(float x, float y, float z, float widthScale, bool excluded)
    {
        var world = Matrix4x4.CreateScale(widthScale, 1f, 1f) * Matrix4x4.CreateTranslation(x, y, z);

        Assert.Equal(excluded, volume.Excludes(world));
    }
}
