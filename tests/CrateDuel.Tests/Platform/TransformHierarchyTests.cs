/*
 * Checks that cached world poses are refreshed after a change higher up the hierarchy. The
 * constructor makes a fresh scene, and each test builds its own chain of transforms in it. The
 * theory first reads poses to fill what is cached, makes one change, then reads again in both
 * directions; without those first reads a stale pose could not show up.
 */
using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Platform;

/// <summary>
/// World poses are kept between reads: whatever changes above a transform, and however deep, the next
/// read must see it, in both directions (local to world and back).
/// </summary>
public class TransformHierarchyTests
{
    private readonly Scene scene;

    public TransformHierarchyTests() => scene = TestScene.Create(out HeadlessHost _);

    public enum Change { GrandparentMoves, ParentTurns, GrandparentScales, ChildMovesToAnotherParent, ParentMovesToAnotherParent, ParentSetInWorld }

    /// <summary>
    /// The child sits at (1, 0, 0) under its parent, and each expected point follows from that. A
    /// quarter turn about Y takes it to (0, 0, -1), a doubled scale to (2, 0, 0), and a parent
    /// placed at (3, 3, 0) to (4, 3, 0).
    /// </summary>
    [Theory]
    [InlineData(Change.GrandparentMoves, 1, 5, 0)]
    [InlineData(Change.ParentTurns, 0, 0, -1)]
    [InlineData(Change.GrandparentScales, 2, 0, 0)]
    [InlineData(Change.ChildMovesToAnotherParent, 11, 0, 0)]
    [InlineData(Change.ParentMovesToAnotherParent, 1, 0, 7)]
    [InlineData(Change.ParentSetInWorld, 4, 3, 0)]
    public void AChildFollowsEveryChangeAboveIt(Change change, float x, float y, float z)
    {
        var grandparent = scene.CreateObject("grandparent").transform;
        var parent = scene.CreateObject("parent", grandparent).transform;
        var child = scene.CreateObject("child", parent).transform;
        var grandchild = scene.CreateObject("grandchild", child).transform;
        var other = scene.CreateObject("other").transform;
        child.localPosition = new Vector3(1, 0, 0);
        // The two reparenting cases need different offsets: 10 + 1 gives x = 11 for the child,
        // while z = 7 shows that the whole parent branch moved.
        other.localPosition = change == Change.ChildMovesToAnotherParent ? new Vector3(10, 0, 0) : new Vector3(0, 0, 7);
        // Read everything once, so that what is kept is of the pose before the change.
        _ = grandchild.position;
        _ = grandchild.worldToLocalMatrix;
        _ = other.position;

        switch (change)
        {
            case Change.GrandparentMoves: grandparent.localPosition = new Vector3(0, 5, 0); break;
            case Change.ParentTurns: parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case Change.GrandparentScales: grandparent.localScale = new Vector3(2, 2, 2); break;
            case Change.ChildMovesToAnotherParent: child.SetParent(other, worldPositionStays: false); break;
            case Change.ParentMovesToAnotherParent: parent.SetParent(other, worldPositionStays: false); break;
            case Change.ParentSetInWorld: parent.position = new Vector3(3, 3, 0); break;
        }

        var expected = new Vector3(x, y, z);
        AssertNear(expected, child.position);
        AssertNear(expected, grandchild.position);
        // The grandchild has no offset of its own, so it shares the child's position and that
        // point is its local origin.
        AssertNear(Vector3.Zero, grandchild.InverseTransformPoint(expected));
        // Setting a world position goes through the inverse of the parent's pose.
        grandchild.position = new Vector3(-2, 4, 6);
        AssertNear(new Vector3(-2, 4, 6), grandchild.position);
    }

    [Fact]
    public void AnObjectMovedEveryFrameIsSeenWhereItIsEachTime()
    {
        var root = scene.CreateObject("root").transform;
        var leaf = scene.CreateObject("leaf", root).transform;
        leaf.localPosition = new Vector3(0, 1, 0);
        for (int i = 1; i <= 5; i++)
        {
            // The += reads the world position and writes it back, so each pass both uses and
            // outdates the cached pose.
            root.position += new Vector3(1, 0, 0);
            AssertNear(new Vector3(i, 1, 0), leaf.position);
            AssertNear(new Vector3(0, 1, 0), root.InverseTransformPoint(leaf.position));
        }
    }

    /// <summary>
    /// Compares by distance, since rotations and inverses leave small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
