using System.Numerics;
using CrateDuel.Desktop.Rendering;
using Raylib_cs;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Tests.Rendering;

public class HeldLabelsTests
{
    /// <summary>A graphic's frame placed at (100, 200) in the window, drawn at twice its size.</summary>
    private static readonly Matrix4x4 Frame = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(100f, 200f, 0f);

    [Theory]
    [InlineData(90f, 190f, 20f, 20f, true)] // over its top-left corner
    [InlineData(150f, 205f, 10f, 10f, true)] // inside
    [InlineData(181f, 200f, 50f, 50f, false)] // right of it
    [InlineData(100f, 221f, 80f, 10f, false)] // below it
    [InlineData(180f, 200f, 10f, 10f, false)] // only touching its right edge
    public void A_held_quad_meets_only_boxes_that_share_pixels_with_it(float x, float y, float width, float height, bool meets)
    {
        var held = new HeldLabels();
        held.Add(Frame, new Rectangle(0f, 0f, 40f, 10f), new Rectangle(0f, 1f, 0.1f, -0.1f));

        Assert.Equal(meets, held.Overlaps(new Rect(x, y, width, height)));
    }

    [Fact]
    public void The_box_of_a_turned_frame_holds_all_its_corners()
    {
        var turned = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(50f, 50f, 0f);

        var box = HeldLabels.BoundsOf(turned, new Rectangle(0f, 0f, 10f, 10f));

        float reach = 10f * MathF.Sqrt(2f);
        Assert.Equal(50f - reach / 2f, box.X, 3);
        Assert.Equal(50f, box.Y, 3);
        Assert.Equal(reach, box.Width, 3);
        Assert.Equal(reach, box.Height, 3);
    }

    [Fact]
    public void Nothing_held_meets_nothing_and_a_full_hold_says_so()
    {
        var held = new HeldLabels();
        Assert.True(held.IsEmpty);
        Assert.False(held.Overlaps(new Rect(0f, 0f, 10000f, 10000f)));

        while (!held.IsFull) held.Add(Frame, new Rectangle(0f, 0f, 1f, 1f), default);

        Assert.True(held.Overlaps(new Rect(100f, 200f, 1f, 1f)));
    }
}
