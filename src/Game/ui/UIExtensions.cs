using System.Numerics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>Geometry helpers for the screen-space interface.</summary>
public static class UIExtensions
{
    private static readonly Vector3[] corners = new Vector3[4];

    public static Vector2 WorldToCanvasPosition(UIRect canvas, Camera camera, Vector3 position) => throw new NotImplementedException();

    public static Bounds TransformBoundsTo(UIRect source, Transform target) => throw new NotImplementedException();

    public static float NormalizeScrollDistance(ScrollView scrollRect, int axis, float distance) => throw new NotImplementedException();

    public static void ScrollToCeneter(ScrollView scrollRect, UIRect target) => throw new NotImplementedException();
}
