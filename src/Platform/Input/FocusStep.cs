using System.Numerics;

namespace CrateDuel.Platform.Input;

/// <summary>How a focus steps between things on screen: to the nearest one in the pressed direction, straight ahead first.</summary>
public static class FocusStep
{
    /// <summary>The direction of this frame's step (x right, y down), or zero when none was pressed.</summary>
    public static Vector2 Direction(NavigationInput navigation)
    {
        if (navigation.left) return -Vector2.UnitX;
        if (navigation.right) return Vector2.UnitX;
        if (navigation.up) return -Vector2.UnitY;
        if (navigation.down) return Vector2.UnitY;
        return Vector2.Zero;
    }

    /// <summary>
    /// The cost of stepping from one screen point to another in <paramref name="direction"/>: the distance, with a
    /// hair more for going sideways so the straighter of two equally near ones wins; infinite for a point that is
    /// not ahead (within about 60° of the direction). The nearest one ahead, diagonals included, keeps every free
    /// place reachable even where taken ones hem it in on all four sides.
    /// </summary>
    public static float Cost(Vector2 from, Vector2 to, Vector2 direction)
    {
        Vector2 way = to - from;
        float along = Vector2.Dot(way, direction);
        float across = MathF.Abs(way.X * direction.Y - way.Y * direction.X);
        if (along < 1f || across > 2f * along) return float.PositiveInfinity;
        return way.Length() + 0.01f * across;
    }
}
