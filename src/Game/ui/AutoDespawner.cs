using System.Collections;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>Returns a pooled object to the pool a fixed time after each spawn.</summary>
public class AutoDespawner : Behaviour
{
    public float despawnDelay = 1f;

    private WaitSeconds wait;

    protected override void OnEnable()
    {
        // Every hand-out starts a fresh delay.
        StopAllSequences();
        if (wait == null || wait.seconds != despawnDelay) wait = new WaitSeconds(despawnDelay);
        StartSequence(DespawnAfterDelay());
    }

    private IEnumerator DespawnAfterDelay()
    {
        yield return wait;
        scene.Pool.Despawn(gameObject);
    }
}
