using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Physics;

/// <summary>What a ray cast met: the collider, where the ray entered it and how far along the ray that was.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(BoxCollider collider, Vector3 point, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
    }

    public BoxCollider collider { get; }
    public Vector3 point { get; }
    public float distance { get; }
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    public string tag => collider.gameObject.tag;
}
