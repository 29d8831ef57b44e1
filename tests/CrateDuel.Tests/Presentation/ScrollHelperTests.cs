using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Presentation;

/// <summary>Bounds of interface rectangles in each other's space, and scrolling a list to centre an element.</summary>
public class ScrollHelperTests
{
    private const float Tolerance = 1e-3f;

    private readonly Scene scene;
    private readonly UIRect canvas;

    public ScrollHelperTests()
    {
        scene = TestScene.Create(out _);
        var go = scene.CreateObject("canvas");
        canvas = go.AddComponent<UIRect>();
        go.AddComponent<Canvas>();
    }

    private UIRect MakeRect(Transform parent, Vector2 position, Vector2 size, string name = "rect")
    {
        var rect = scene.CreateObject(name, parent).AddComponent<UIRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A 400×400 view over a content of the given height; returns the content.</summary>
    private ScrollView MakeList(float contentHeight, out UIRect content)
    {
        var viewport = MakeRect(canvas.transform, Vector2.Zero, new Vector2(400f), "viewport");
        content = MakeRect(viewport.transform, Vector2.Zero, new Vector2(400f, contentHeight), "content");
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }

    [Fact]
    public void ARectangleInItsOwnSpaceIsItsOwnRectangleWithNoDepth()
    {
        var rect = MakeRect(canvas.transform, new Vector2(30f, -20f), new Vector2(200f, 100f));
        rect.pivot = new Vector2(0.25f, 0.5f);

        var bounds = UIExtensions.TransformBoundsTo(rect, rect.transform);

        Assert.Equal(new Vector3(50f, 0f, 0f), bounds.center);
        Assert.Equal(new Vector3(200f, 100f, 0f), bounds.size);
    }

    [Fact]
    public void AScaledChildIsMeasuredInItsParentsSpaceAndNothingGivesTheEmptyBounds()
    {
        var parent = MakeRect(canvas.transform, new Vector2(-300f, 200f), new Vector2(400f));
        var child = MakeRect(parent.transform, new Vector2(100f, 50f), new Vector2(40f, 20f));
        child.transform.localScale = new Vector3(2f, 2f, 1f);

        var bounds = UIExtensions.TransformBoundsTo(child, parent.transform);

        Assert.Equal(100f, bounds.center.X, Tolerance);
        Assert.Equal(50f, bounds.center.Y, Tolerance);
        Assert.Equal(new Vector3(80f, 40f, 0f), bounds.size);
        Assert.Equal(Bounds.Empty, UIExtensions.TransformBoundsTo(null, parent.transform));
    }

    [Theory]
    [InlineData(1200f, 1, 400f, 0.5f)]    // 800 hidden
    [InlineData(1200f, 1, -200f, -0.25f)]
    [InlineData(400f, 1, 100f, 0f)]       // nothing hidden: nothing to scroll, not a division by zero
    [InlineData(1200f, 0, 100f, 0f)]      // as wide as the view
    [InlineData(1200f, 2, 100f, 0f)]      // interface rectangles are flat
    public void ADistanceBecomesAShareOfTheHiddenLength(float contentHeight, int axis, float distance, float expected)
    {
        var scroll = MakeList(contentHeight, out _);

        Assert.Equal(expected, UIExtensions.NormalizeScrollDistance(scroll, axis, distance), Tolerance);
    }

    [Fact]
    public void AnAxisBeyondZFails()
    {
        var scroll = MakeList(1200f, out _);

        Assert.Throws<IndexOutOfRangeException>(() => UIExtensions.NormalizeScrollDistance(scroll, 3, 10f));
    }

    // Content 1200 high in a 400 view, its centre at 0: an element at y is centred by the scroll that puts y mid-view.
    [Theory]
    [InlineData(400f, 1f, 1f)]     // 200 below the top edge: already centred at the top
    [InlineData(0f, 1f, 0.5f)]     // the middle of the list
    [InlineData(-400f, 0.25f, 0f)] // 200 above the bottom edge
    [InlineData(550f, 0f, 1f)]     // the first element: as high as the list goes
    [InlineData(-550f, 1f, 0f)]    // the last element: as low as it goes
    public void ScrollingCentresTheElementWithinTheRange(float elementY, float startPosition, float expectedPosition)
    {
        var scroll = MakeList(1200f, out var content);
        var element = MakeRect(content.transform, new Vector2(0f, elementY), new Vector2(400f, 100f), "element");
        scroll.verticalNormalizedPosition = startPosition;

        UIExtensions.ScrollToCeneter(scroll, element);

        Assert.Equal(expectedPosition, scroll.verticalNormalizedPosition, Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(120f)]
    public void AListThatFitsItsViewStaysWhereItIs(float elementY)
    {
        var scroll = MakeList(400f, out var content);
        var element = MakeRect(content.transform, new Vector2(0f, elementY), new Vector2(400f, 100f), "element");
        var before = content.anchoredPosition;

        UIExtensions.ScrollToCeneter(scroll, element);

        Assert.Equal(before, content.anchoredPosition);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
    }
}
