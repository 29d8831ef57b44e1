/*
 * Covers the scene graph: order of hooks, activation, destruction, parenting, angles and the
 * clock. The constructor gives each test its own scene and host; a test changes objects and lets
 * time pass through Frame or RunFrames. Recorder logs its hooks in the order they run, to be
 * compared with an expected list. Awake and OnEnable come at once when a component joins an active
 * object, while Start, Update and a requested destruction wait for a frame.
 */
using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Platform;

public class SceneGraphTests
{
    private readonly HeadlessHost host;
    private readonly Scene scene;

    public SceneGraphTests() => scene = TestScene.Create(out host);

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Never cleared, so a comparison covers the component's whole life up to that point.
        /// </summary>
        public readonly List<string> calls = new();
        private void Note(string hook) => calls.Add(hook);
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void HooksRunInLifecycleOrderAndStartComesInTheFirstFrame()
    {
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        host.Frame();
        host.Frame();
        r.gameObject.SetActive(false);
        // A frame while switched off, which must add no Update.
        host.Frame();
        r.gameObject.SetActive(true);
        // Destroyed right after being switched on again, yet the object still gets that frame's
        // Update before OnDisable and OnDestroy. Waking again repeats OnEnable, but neither Awake
        // nor Start.
        scene.Destroy(r.gameObject);
        host.Frame();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy" }, r.calls);
    }

    [Fact]
    public void AnObjectBuiltInactiveWakesWhenFirstSwitchedOn()
    {
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        // The child itself is not switched off; its inactive parent alone must hold back every
        // hook.
        var child = scene.CreateObject("child", parent.transform).AddComponent<Recorder>();
        host.Frame();
        Assert.Empty(child.calls);

        parent.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, child.calls);
    }

    [Fact]
    public void DestructionTakesTheChildrenAtTheEndOfTheFrameAndReferencesThenReadAsEmpty()
    {
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.transform).AddComponent<Recorder>();
        var grandchild = scene.CreateObject("grandchild", child.transform);

        scene.Destroy(root);
        Assert.True(child.IsAlive()); // still there for the rest of this frame
        host.Frame();

        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(grandchild.IsAlive());
        Assert.Contains("OnDestroy", child.calls);
        Assert.DoesNotContain(root, scene.Objects);
        // The check accepts a null reference and answers false, so callers need no null test of
        // their own.
        Assert.False(((Recorder)null).IsAlive());
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOneAsAsked()
    {
        var parent = scene.CreateObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var a = scene.CreateObject("a");
        a.transform.position = new Vector3(1, 2, 3);
        var b = scene.CreateObject("b");
        b.transform.localPosition = new Vector3(1, 0, 0);

        // Keeping the world pose under a parent scaled by 2 needs a local scale of 0.5, which is
        // why lossyScale is checked as well as the position.
        a.transform.SetParent(parent.transform, worldPositionStays: true);
        b.transform.SetParent(parent.transform, worldPositionStays: false);

        AssertNear(new Vector3(1, 2, 3), a.transform.position);
        AssertNear(Vector3.One, a.transform.lossyScale);
        // One unit along the parent's x, turned 90 degrees about y and doubled: two units along -z.
        AssertNear(new Vector3(10, 0, -2), b.transform.position);
        // b is already a child of parent, so this would close a loop and has to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(b.transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(40, 10, 300)]
    [InlineData(350, 180, 90)]
    [InlineData(0, 270, 280)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var go = scene.CreateObject("r");
        go.transform.eulerAngles = new Vector3(x, y, z);
        var back = go.transform.eulerAngles;
        var again = CrateDuel.Platform.Mathematics.MathX.FromEuler(back);
        // Different angles can describe the same turn, so rotations are compared instead of the
        // three numbers. A quaternion and its negative are the same rotation, hence the absolute
        // value; a result near 1 means they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(again, go.transform.rotation)) > 0.99999f, $"{back}");
        Assert.InRange(back.X, 0, 360); Assert.InRange(back.Y, 0, 360); Assert.InRange(back.Z, 0, 360);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeButNotRealTime()
    {
        host.Engine.Time.timeScale = 0.25f;
        host.RunFrames(120);
        // 120 frames make one second of real time, of which a scale of 0.25 leaves 0.25 seconds of
        // game time. The last argument is the number of decimal places compared.
        Assert.Equal(0.25, host.Engine.Time.time, 3);
        Assert.Equal(1.0, host.Engine.Time.unscaledTime, 3);
    }

    /// <summary>
    /// Allows for the rounding that rotation and scale bring in; exact equality would be too strict
    /// here.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
