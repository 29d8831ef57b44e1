using System.Numerics;
using CrateDuel.Desktop.Rendering;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// A camera pass keeps where its sky fell among its draws, so the frame bench's floor draws the sky behind the
/// same opaque draws the game drew it behind; a pass that drew no sky says so.
/// </summary>
public sealed class DrawCountsTests
{
    private static readonly Rect View = new(0, 0, 540, 600);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void A_pass_keeps_how_many_draws_came_before_its_sky(int before, int after)
    {
        var counts = new DrawCounts { KeepsDraws = true };
        counts.BeginPass(View, default, Matrix4x4.Identity, vignette: true, stillLayerCopied: false);
        Draw(counts, before);
        counts.AddSky(View);
        Draw(counts, after);
        counts.EndPass();

        var pass = Assert.Single(counts.Passes.ToArray());
        Assert.True(pass.Sky);
        Assert.Equal((before, before + after), (pass.DrawsBeforeSky, pass.DrawCount));
        Assert.Equal((1, View.Width * View.Height), (counts.SkyPasses, counts.SkyPixels));
    }

    [Fact]
    public void A_pass_without_a_sky_keeps_none_and_a_later_pass_keeps_its_own()
    {
        var counts = new DrawCounts { KeepsDraws = true };
        counts.BeginPass(View, default, Matrix4x4.Identity, vignette: false, stillLayerCopied: true);
        Draw(counts, 2);
        counts.EndPass();
        counts.BeginPass(View, default, Matrix4x4.Identity, vignette: false, stillLayerCopied: false);
        Draw(counts, 1);
        counts.AddSky(View);
        counts.EndPass();

        var passes = counts.Passes.ToArray();
        Assert.False(passes[0].Sky);
        Assert.Equal((true, 1, 2), (passes[1].Sky, passes[1].DrawsBeforeSky, passes[1].FirstDraw));
        Assert.Equal(1, counts.SkyPasses);
    }

    private static void Draw(DrawCounts counts, int draws)
    {
        for (int i = 0; i < draws; i++)
            counts.AddDraw(default(Mesh), Matrix4x4.Identity, GameColor.White, unlit: false, twoSided: false, transparent: false, vertexColours: true);
    }
}
