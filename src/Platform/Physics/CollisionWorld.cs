using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Physics;

/// <summary>
/// The scene's colliders and the two queries on them. A table holds a few dozen boxes, so every query
/// simply walks them all, in the order they joined the world; that order also settles exact ties.
/// </summary>
public sealed class CollisionWorld
{
    private readonly ComponentRoster<BoxCollider> colliders = new();

    public IReadOnlyList<BoxCollider> Colliders => colliders.items;

    /// <summary>
    /// The nearest enabled collider the ray enters within <paramref name="maxDistance"/>. A collider that
    /// contains the origin is passed over, so the ray can still report what lies beyond it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Layers.Everything)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f)) return false;
        Vector3 unit = direction / length;

        BoxCollider? nearest = null;
        float nearestDistance = maxDistance;
        var list = colliders.items;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Queried(c, layerMask) || !c.WorldBox.TryEnter(origin, unit, out float distance)) continue;
            // An exact tie keeps the collider that joined first.
            bool closer = nearest == null ? distance <= nearestDistance : distance < nearestDistance;
            if (!closer) continue;
            nearest = c;
            nearestDistance = distance;
        }
        if (nearest == null) return false;
        hit = new RaycastHit(nearest, origin + unit * nearestDistance, nearestDistance);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = Layers.Everything) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, out hit, layerMask);

    /// <summary>Fills <paramref name="results"/> with every enabled collider touching or inside the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<BoxCollider> results, int layerMask = Layers.Everything)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        float radiusSquared = radius * radius;
        var list = colliders.items;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Queried(c, layerMask) && c.WorldBox.DistanceSquaredTo(center) <= radiusSquared) results.Add(c);
        }
        return results.Count;
    }

    internal void Sync(BoxCollider collider) => colliders.Sync(collider, ref collider.listed);

    private static bool Queried(BoxCollider c, int layerMask) => c.enabled && Layers.InMask(c.gameObject.layer, layerMask);
}
