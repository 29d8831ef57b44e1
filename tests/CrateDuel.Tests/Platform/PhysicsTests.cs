/*
 * Checks ray casts and sphere overlaps in a scene's collision world against boxes at known places.
 * The constructor makes a fresh headless scene for each test, Box puts tagged colliders into it,
 * and FirstHitAlongX turns a cast along x into the tag of the box it met. With the default edge of
 * 2, a box centred at x = 5 is entered at x = 4, the distance several tests rely on. Apart from
 * the delayed destruction, no frame is run, so changes must show in the very next query.
 */
using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Platform;

public class PhysicsTests
{
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost host;
    private readonly Scene scene;

    public PhysicsTests() => scene = TestScene.Create(out host);

    private CollisionWorld World => scene.Physics;

    /// <summary>
    /// The tag repeats the name so that a hit can be told by its tag. The position is a world
    /// position set after parenting, so a scaled parent enlarges the box about that point without
    /// moving it.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, float edge = 2f, Transform parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.tag = name;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(edge);
        return box;
    }

    /// <summary>
    /// Null means that nothing was hit.
    /// </summary>
    private string FirstHitAlongX(float maxDistance = 100f) =>
        World.Raycast(Vector3.Zero, Vector3.UnitX, maxDistance, out var hit) ? hit.tag : null;

    [Fact]
    public void RayStartingInsideABoxPassesItAndReportsTheNextOne()
    {
        Box("Start", Vector3.Zero);
        // The ray starts at the centre of the first box, so counting the face it leaves by would
        // report a hit at 1. The expected 4 is the near face of this box, 5 - 1.
        var next = Box("Next", new Vector3(5, 0, 0));

        Assert.True(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), 100f, out var hit));

        Assert.Same(next, hit.collider);
        Assert.Same(next.gameObject, hit.gameObject);
        Assert.Same(next.transform, hit.transform);
        Assert.Equal("Next", hit.tag);
        Assert.Equal(4f, hit.distance, Tolerance);
        Assert.Equal(new Vector3(4, 0, 0), hit.point);
    }

    [Fact]
    public void NearestColliderWinsAndAnExactTieGoesToTheEarlierOne()
    {
        Box("Far", new Vector3(9, 0, 0));
        Box("Near", new Vector3(5, 0, 0));
        Assert.Equal("Near", FirstHitAlongX());

        // Same place and size as Near but created later, so an equal distance must not replace the
        // hit already found.
        Box("Twin", new Vector3(5, 0, 0));
        Assert.Equal("Near", FirstHitAlongX());
    }

    [Fact]
    public void SwitchedOffColliderIsPassedOverUntilSwitchedOnAgain()
    {
        var near = Box("Near", new Vector3(5, 0, 0));
        Box("Far", new Vector3(9, 0, 0));

        near.enabled = false;
        Assert.Equal("Far", FirstHitAlongX());

        near.enabled = true;
        Assert.Equal("Near", FirstHitAlongX());
    }

    public enum Removal { DeactivateObject, DeactivateParent, DestroyAtEndOfFrame, DestroyImmediate }

    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyAtEndOfFrame)]
    [InlineData(Removal.DestroyImmediate)]
    public void InactiveOrDestroyedObjectsAreNotHit(Removal removal)
    {
        var parent = scene.CreateObject("Parent");
        var near = Box("Near", new Vector3(5, 0, 0), parent: parent.transform);
        Box("Far", new Vector3(9, 0, 0));

        switch (removal)
        {
            case Removal.DeactivateObject: near.gameObject.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            // Destroy takes effect only at the end of a frame, so one is run before the query;
            // DestroyImmediate needs none.
            case Removal.DestroyAtEndOfFrame: scene.Destroy(parent); host.Frame(); break;
            case Removal.DestroyImmediate: scene.DestroyImmediate(near.gameObject); break;
        }
        Assert.Equal("Far", FirstHitAlongX());

        // Switching the object back on (where it still exists) puts its collider back.
        near.gameObject.SetActive(true);
        parent.SetActive(true);
        // In both destroy cases near is gone, with its parent or by itself, so the SetActive calls
        // above must neither throw nor bring its collider back, and the ray still reaches Far.
        Assert.Equal(near.IsDestroyed ? "Far" : "Near", FirstHitAlongX());
    }

    [Fact]
    public void ColliderAddedToAnInactiveObjectJoinsWhenTheObjectFirstWakes()
    {
        var go = scene.CreateObject("Sleeper");
        go.tag = "Sleeper";
        // Switched off before the collider is added, so the collider's first wake-up comes with
        // SetActive(true) below.
        go.SetActive(false);
        go.transform.position = new Vector3(5, 0, 0);
        go.AddComponent<BoxCollider>();
        Assert.Null(FirstHitAlongX());

        go.SetActive(true);
        Assert.Equal("Sleeper", FirstHitAlongX());
        // Exactly one entry: the collider must not be listed both for being added and for waking.
        Assert.Single(World.Colliders);
    }

    /// <summary>
    /// The near face lies at 4 and the limit is inclusive: 4 hits, 3.999 falls short, and a
    /// negative limit finds nothing.
    /// </summary>
    [Theory]
    [InlineData(4.001f, true)]
    [InlineData(4f, true)]
    [InlineData(3.999f, false)]
    [InlineData(-1f, false)]
    public void MaxDistanceLimitsWhereTheRayMayEnter(float maxDistance, bool hits)
    {
        Box("Box", new Vector3(5, 0, 0));
        Assert.Equal(hits, FirstHitAlongX(maxDistance) != null);
    }

    /// <summary>
    /// The half edge is 1. Turned by 45 degrees, the box points a corner at the ray, sqrt(2) ≈
    /// 1.4142 from its centre, so entry is at 5 - 1.4142 = 3.5858; at z = 1.2 the slanted face lies
    /// 1.2 further on, at 4.7858. Unturned, the box ends at z = 1 and the ray passes it. A parent
    /// scale of 3 makes the half edge 3, so entry is at 2.
    /// </summary>
    [Theory]
    // rotation about y (degrees), parent scale, ray height in z, expected entry x (NaN: miss)
    [InlineData(0f, 1f, 0f, 4f)]
    [InlineData(0f, 1f, 1.2f, float.NaN)]
    [InlineData(45f, 1f, 0f, 3.5857864f)]
    [InlineData(45f, 1f, 1.2f, 4.7857864f)]
    [InlineData(0f, 3f, 0f, 2f)]
    public void BoxesAreOrientedAndScaledWithTheirObject(float yaw, float parentScale, float rayZ, float expectedX)
    {
        var parent = scene.CreateObject("Parent");
        parent.transform.localScale = new Vector3(parentScale);
        var box = Box("Box", new Vector3(5, 0, 0), parent: parent.transform);
        box.transform.eulerAngles = new Vector3(0, yaw, 0);

        // The direction has length 3 on purpose: the distance must still come back in world units,
        // equal to the entry x, and not as a third of it.
        bool hit = World.Raycast(new Vector3(0, 0, rayZ), Vector3.UnitX * 3f, 100f, out var result);

        Assert.Equal(!float.IsNaN(expectedX), hit);
        if (!hit) return;
        Assert.Equal(expectedX, result.point.X, Tolerance);
        Assert.Equal(rayZ, result.point.Z, Tolerance);
        Assert.Equal(expectedX, result.distance, Tolerance);
    }

    [Fact]
    public void LayerMaskFiltersBothQueries()
    {
        var top = Box("Top", new Vector3(5, 0, 0));
        top.gameObject.layer = Layers.TopLayerCamera;
        Box("Default", new Vector3(9, 0, 0));
        var found = new List<BoxCollider>();

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit, Layers.Mask(Layers.Default)));
        Assert.Equal("Default", hit.tag);
        // The sphere sits inside Top, which the mask leaves out, and the other box begins only at
        // x = 8.
        Assert.Equal(0, World.OverlapSphere(new Vector3(5, 0, 0), 0.5f, found, Layers.Mask(Layers.Default)));
    }

    [Theory]
    [InlineData(1.74f, true)]
    [InlineData(1.72f, false)]
    public void SphereTouchingABoxCornerFindsIt(float radius, bool touches)
    {
        // The corner (1, 1, 1) is sqrt(3) ≈ 1.732 from the sphere's centre.
        Box("Box", Vector3.Zero);
        var found = new List<BoxCollider>();

        // Per axis, the sphere would reach past the corner in both cases (2 - 1.72 = 0.28), so
        // only a true distance to the corner tells them apart.
        Assert.Equal(touches ? 1 : 0, World.OverlapSphere(new Vector3(2, 2, 2), radius, found));
        Assert.Equal(touches ? 1 : 0, found.Count);
    }

    [Fact]
    public void SphereOverlapListsEnabledCollidersInTheOrderTheyJoined()
    {
        var a = Box("A", new Vector3(0.5f, 0, 0), 1f);
        var b = Box("B", Vector3.Zero, 1f);
        var c = Box("C", new Vector3(-0.5f, 0, 0), 1f);
        var d = Box("D", new Vector3(0, 0.5f, 0), 1f);
        Box("FarAway", new Vector3(20, 0, 0), 1f);
        // The list starts with a stale entry to show that the query empties it before filling it.
        var found = new List<BoxCollider> { d };

        d.enabled = false;
        b.enabled = false;
        // Switching b off and on again must not move it to the end: a, b, c is still the expected
        // order.
        b.enabled = true;
        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 0.1f, found));
        Assert.Equal(new[] { a, b, c }, found);

        // A sphere wholly inside boxes overlaps them too.
        World.OverlapSphere(new Vector3(0.25f, -0.25f, 0), 0.1f, found);
        // C ends at x = 0 while the sphere begins at 0.15, so it drops out; D would not be touched
        // either, and is still switched off.
        Assert.Equal(new[] { a, b }, found);
    }
}
