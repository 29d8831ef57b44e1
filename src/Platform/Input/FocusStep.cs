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
    /// The cost of stepping from one screen point to another in <paramref name="direction"/>; infinite for a
    /// point that is not ahead (within about 60° of the direction). Sideways distance counts double, so
    /// the next thing in line wins over a nearer one off to the side.
    /// </summary>
    public static float Cost(Vector2 from, Vector2 to, Vector2 direction)
    {
        Vector2 way = to - from;
        float along = Vector2.Dot(way, direction);
        float across = MathF.Abs(way.X * direction.Y - way.Y * direction.X);
        if (along < 1f || across > 2f * along) return float.PositiveInfinity;
        return along + 2f * across;
    }
}
