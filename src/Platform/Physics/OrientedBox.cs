using System.Numerics;

namespace CrateDuel.Platform.Physics;

/// <summary>A box in world space: centre, orientation and half extents (scale already applied).</summary>
internal readonly struct OrientedBox
{
    private readonly Vector3 center;
    private readonly Quaternion worldToBox;
    private readonly Vector3 halfExtents;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        this.center = center;
        worldToBox = Quaternion.Conjugate(rotation);
        this.halfExtents = halfExtents;
    }

    /// <summary>
    /// Distance along a unit direction at which the ray enters the box. False when it misses, when the box
    /// lies behind the origin, and when the origin is inside: a ray never reports the box it starts in.
    /// </summary>
    public bool TryEnter(Vector3 origin, Vector3 direction, out float distance)
    {
        // Rotation keeps lengths, so distances in the box's frame are world distances.
        Vector3 o = Vector3.Transform(origin - center, worldToBox);
        Vector3 d = Vector3.Transform(direction, worldToBox);
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        bool crosses = Slab(o.X, d.X, halfExtents.X, ref enter, ref exit)
                       && Slab(o.Y, d.Y, halfExtents.Y, ref enter, ref exit)
                       && Slab(o.Z, d.Z, halfExtents.Z, ref enter, ref exit);
        distance = enter;
        return crosses && enter >= 0f;
    }

    public float DistanceSquaredTo(Vector3 point)
    {
        Vector3 local = Vector3.Transform(point - center, worldToBox);
        Vector3 closest = Vector3.Clamp(local, -halfExtents, halfExtents);
        return Vector3.DistanceSquared(local, closest);
    }

    private static bool Slab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-8f) return origin >= -half && origin <= half;
        float near = (-half - origin) / direction;
        float far = (half - origin) / direction;
        if (near > far) (near, far) = (far, near);
        if (near > enter) enter = near;
        if (far < exit) exit = far;
        return enter <= exit;
    }
}
