using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Returns a pooled object to the pool a fixed time after each spawn.</summary>
public class AutoDespawner : Behaviour
{
    public float despawnDelay = 1f;
}
