using System.Numerics;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Screens;

/// <summary>Whether a label's text as drawn, at its present scale, lies inside the panel it stands on.</summary>
internal static class PopInBounds
{
    public static void AssertInsideItsPanel(Text label)
    {
        var panel = label.transform.parent.gameObject.GetComponent<UIRect>();
        var (ownMin, ownMax) = Bounds(label.rect!);
        var (roomMin, roomMax) = Bounds(panel);
        float scale = label.transform.localScale.X;
        // The box's bounds hold the scale already; the text is measured unscaled.
        Vector2 box = (ownMax - ownMin) / scale;
        Vector2 ink = label.preferredSize;
        if (label.shrinkToFit && ink.X > box.X) ink *= box.X / ink.X;
        Vector2 centre = (ownMin + ownMax) / 2f, half = ink * scale / 2f;
        const float slack = 0.01f;
        Assert.True(centre.X - half.X >= roomMin.X - slack && centre.X + half.X <= roomMax.X + slack
            && centre.Y - half.Y >= roomMin.Y - slack && centre.Y + half.Y <= roomMax.Y + slack,
            $"'{label.text}' at scale {scale} reaches past its panel: {centre - half}..{centre + half} in {roomMin}..{roomMax}");
    }

    private static (Vector2 Min, Vector2 Max) Bounds(UIRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
