using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Battle;

/// <summary>The hit-point labels over the fighters read at every window shape, and the two bars stay apart in the battle view.</summary>
public class HealthBarSizeTests
{
    private const float ReadablePixels = 18f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(3000, 600)]
    [InlineData(600, 3000)]
    [InlineData(1080, 1920)]
    public void EachLabelIsDrawnAtLeastEighteenPixelsTallAndTheBarsStayApartInTheBattleView(int width, int height)
    {
        var stage = new BattleStage();
        stage.Host.Engine.SetScreenSize(width, height);
        stage.Host.RunFrames(2);
        var camera = stage.Game.Scene.Rendering.FindCamera("BattleCamera");

        var player = BarOnScreen(camera, stage.Player.hpText);
        var opponent = BarOnScreen(camera, stage.Opponent.hpText);

        foreach (var (bar, label) in new[] { (player, stage.Player.hpText), (opponent, stage.Opponent.hpText) })
        {
            // The label's share of its bar's height: its font size of the bar's 64 units.
            float labelPixels = bar.Height * label.fontSize / label.transform.parent.gameObject.GetComponent<Canvas>().referenceResolution.Y;
            Assert.True(labelPixels >= ReadablePixels - 0.01f, $"a label is {labelPixels} px tall at {width}x{height}");
        }
        var (left, right) = player.X < opponent.X ? (player, opponent) : (opponent, player);
        Assert.True(left.XMax < right.X, "the bars overlap");
        var view = camera.pixelRect;
        foreach (var box in new[] { player, opponent })
            Assert.True(box.X >= view.X && box.XMax <= view.XMax && box.Y >= view.Y && box.YMax <= view.YMax, $"a bar leaves the battle view: {box}");
    }

    [Fact]
    public void AtTheBuiltWindowTheBarGrowsOnlyAsFarAsItMust()
    {
        var stage = new BattleStage();
        stage.Host.Engine.SetScreenSize(4000, 8000);
        stage.Host.RunFrames(2);
        var bar = stage.Player.hpText.transform.parent;

        Assert.Equal(Vector3.One, bar.localScale);
    }

    /// <summary>The label's bar (its whole layer) on screen, from its world corners seen by the battle camera.</summary>
    private static Rect BarOnScreen(Camera camera, Text label)
    {
        var layer = label.transform.parent;
        var canvas = layer.gameObject.GetComponent<Canvas>();
        Vector2 half = canvas.referenceResolution * 0.5f * canvas.worldUnitsPerPixel * layer.lossyScale.X;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = layer.position + layer.right * (sx * half.X) + layer.up * (sy * half.Y);
            var p = camera.WorldToScreenPoint(corner);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
