using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Physics;

/// <summary>
/// A box the scene's ray casts and overlaps can meet, oriented with its object (world position,
/// rotation and scale). It takes part while its object is active and not destroyed, and while it is enabled.
/// </summary>
public sealed class BoxCollider : Component
{
    internal bool listed;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>A switched-off collider keeps its place in the world but no query sees it.</summary>
    public bool enabled { get; set; } = true;

    internal OrientedBox WorldBox
    {
        get
        {
            var t = transform;
            Vector3 half = Vector3.Abs(size * t.lossyScale) * 0.5f;
            return new OrientedBox(t.TransformPoint(center), t.rotation, half);
        }
    }

    private bool builtEnabled = true;

    internal override void KeepBuiltState() => builtEnabled = enabled;

    internal override void Revive()
    {
        base.Revive();
        enabled = builtEnabled;
    }

    internal override void RunAwake() => scene.Physics.Sync(this);

    internal override void RunActiveChanged(bool active) => scene.Physics.Sync(this);

    internal override void RunDestroy() => scene.Physics.Sync(this);
}
