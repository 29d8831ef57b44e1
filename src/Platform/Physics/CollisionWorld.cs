namespace CrateDuel.Platform.Physics;

// Placeholder: colliders, ray casts and overlaps are being written.
public sealed class CollisionWorld;
