using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Presentation;

/// <summary>The helpers that run on game time: the pool's automatic return and constant motion.</summary>
public class TimedHelperTests
{
    private readonly HeadlessHost host;
    private readonly Scene scene;
    private readonly Template<AutoDespawner> spark;

    public TimedHelperTests()
    {
        scene = TestScene.Create(out host);
        spark = new Template<AutoDespawner>("spark", static s => s.CreateObject("spark").AddComponent<AutoDespawner>());
    }

    [Fact]
    public void APooledObjectGoesBackAfterItsDelayAndEachHandOutStartsAFreshOne()
    {
        var first = scene.Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity);
        host.RunSeconds(0.6);
        Assert.True(first.gameObject.activeSelf);
        host.RunSeconds(0.45);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(1, scene.Pool.FreeCount(spark));

        // Handed out again, returned early by hand, handed out once more: the delay counts from the last hand-out.
        var again = scene.Pool.Spawn(spark, Vector3.One, Quaternion.Identity);
        Assert.Same(first, again);
        host.RunSeconds(0.6);
        scene.Pool.Despawn(again.gameObject);
        scene.Pool.Spawn(spark, Vector3.One, Quaternion.Identity);
        host.RunSeconds(0.9);
        Assert.True(again.gameObject.activeSelf);
        host.RunSeconds(0.15);
        Assert.False(again.gameObject.activeSelf);
    }

    [Fact]
    public void MotionAndReturnsRunAtAQuarterSpeedInSlowMotion()
    {
        var mover = scene.CreateObject("mover").AddComponent<Movement>();
        mover.movementVector = new Vector3(2f, 0f, -1f);
        var returned = scene.Pool.Spawn(spark, Vector3.Zero, Quaternion.Identity);
        host.Engine.Time.timeScale = 0.25f;

        // One real second is a quarter of a game second.
        host.RunFrames(120);
        Assert.Equal(0.5f, mover.transform.position.X, 1e-3f);
        Assert.Equal(-0.25f, mover.transform.position.Z, 1e-3f);

        host.RunFrames(2 * 120 + 100);
        Assert.True(returned.gameObject.activeSelf);
        host.RunFrames(40);
        Assert.False(returned.gameObject.activeSelf);
    }
}
