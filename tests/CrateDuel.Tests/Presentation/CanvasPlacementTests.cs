using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Presentation;

/// <summary>Where an interface element stands over a point of the 3D scene, and layers that face their camera.</summary>
public class CanvasPlacementTests
{
    private const float Tolerance = 0.05f;

    /// <summary>Cameras draw into whole window pixels; at 540×960 one pixel is two canvas units.</summary>
    private const float PixelTolerance = 1f;
    private const float Depth = 10f;

    private readonly HeadlessHost host;
    private readonly Scene scene;

    public CanvasPlacementTests()
    {
        scene = TestScene.Create(out host);
    }

    /// <summary>A camera at the origin looking along -z, drawing the given share of the window (top-left origin).</summary>
    private Camera MakeCamera(Rect viewport)
    {
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        camera.fieldOfView = 60f;
        camera.rect = viewport;
        return camera;
    }

    private UIRect MakeCanvas(Vector2 pivot)
    {
        var go = scene.CreateObject("canvas");
        var rect = go.AddComponent<UIRect>();
        rect.pivot = pivot;
        go.AddComponent<Canvas>().referenceResolution = new Vector2(1080f, 1920f);
        return rect;
    }

    /// <summary>
    /// The world point that the camera shows at a share of its own view (0..1 from its top-left corner, may lie outside),
    /// worked out from the lens rather than from the camera's own projection.
    /// </summary>
    private static Vector3 PointSeenAt(Camera camera, float viewX, float viewY)
    {
        float halfHeight = Depth * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad / 2f);
        float halfWidth = halfHeight * camera.aspect;
        // Looking along -z with +y up, screen-right is +x.
        return new Vector3((viewX * 2f - 1f) * halfWidth, (1f - viewY * 2f) * halfHeight, -Depth);
    }

    // The 540×960 window shows the 1080×1920 canvas whole; a pivot-centred canvas runs from -540..540 and -960..960.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f)]          // centre of a full-window view
    [InlineData(0f, 0f, 1f, 1f, 1.7f, 0.5f, 540f, 0f)]        // beyond the right edge: pinned to it
    [InlineData(0f, 0f, 1f, 1f, 0.25f, 0.75f, -270f, -480f)]
    [InlineData(0f, 0f, 1f, 0.34f, 0.5f, 0.5f, 0f, 633.6f)]   // the battle view's centre, in the window's top third
    [InlineData(0f, 0f, 1f, 0.34f, 0.5f, 3f, 0f, 307.2f)]     // below the battle view: pinned to its bottom edge
    [InlineData(0f, 0f, 1f, 0.34f, -0.2f, -1f, -540f, 960f)]  // above and left of it: the top-left corner
    [InlineData(0f, 0.34f, 1f, 0.66f, 0.5f, 0f, 0f, 307.2f)]  // the table view's top edge meets the battle view's bottom
    [InlineData(0f, 0.34f, 1f, 0.66f, 0.75f, 1f, 270f, -960f)]
    public void APointLandsWhereItsCameraShowsIt(float rx, float ry, float rw, float rh, float viewX, float viewY, float expectedX, float expectedY)
    {
        var camera = MakeCamera(new Rect(rx, ry, rw, rh));
        var canvas = MakeCanvas(new Vector2(0.5f));

        var position = UIExtensions.WorldToCanvasPosition(canvas, camera, PointSeenAt(camera, viewX, viewY));

        Assert.Equal(expectedX, position.X, PixelTolerance);
        Assert.Equal(expectedY, position.Y, PixelTolerance);
    }

    [Fact]
    public void TheResultIsMeasuredFromTheCanvasPivot()
    {
        var camera = MakeCamera(new Rect(0f, 0f, 1f, 1f));
        var canvas = MakeCanvas(Vector2.Zero);

        var position = UIExtensions.WorldToCanvasPosition(canvas, camera, PointSeenAt(camera, 0.5f, 0.5f));

        Assert.Equal(540f, position.X, Tolerance);
        Assert.Equal(960f, position.Y, Tolerance);
    }

    // A 1920×1080 window is the game's whole: the camera's view and the canvas (3413 units wide at 0.5625 pixels
    // a unit) both span it. A 2400×960 window is wider than 12:5: both stand for its middle 2304 pixels (4608 units).
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0f)]
    [InlineData(1920, 1080, 0.9f, 1365.333f)]
    [InlineData(2400, 960, 0.625f, 576f)]
    [InlineData(2400, 960, 0.9f, 1843.2f)]
    [InlineData(2400, 960, 1.4f, 2304f)]  // beyond the view: held on the canvas edge
    public void AWideCanvasStillLiesUnderThePoint(int width, int height, float viewX, float expectedX)
    {
        host.Engine.SetScreenSize(width, height);
        var camera = MakeCamera(new Rect(0f, 0f, 1f, 1f));
        var canvas = MakeCanvas(new Vector2(0.5f));

        var position = UIExtensions.WorldToCanvasPosition(canvas, camera, PointSeenAt(camera, viewX, 0.5f));

        Assert.Equal(expectedX, position.X, 0.01f);
        Assert.Equal(0f, position.Y, Tolerance);
    }

    [Theory]
    [InlineData(8f, 180f, 0f)]
    [InlineData(25f, 150f, 0f)]
    [InlineData(-10f, 30f, 5f)]
    public void AFacingLayerReadsUprightAndUnmirroredThroughItsCamera(float pitch, float yaw, float roll)
    {
        var camera = MakeCamera(new Rect(0f, 0f, 1f, 1f));
        camera.transform.eulerAngles = new Vector3(pitch, yaw, roll);
        var go = scene.CreateObject("bar");
        go.transform.position = camera.transform.position + camera.transform.forward * 5f;
        go.transform.eulerAngles = new Vector3(70f, 10f, 40f);
        var layer = go.AddComponent<Canvas>();
        layer.renderMode = CanvasRenderMode.WorldSpace;
        layer.worldCamera = camera;
        layer.referenceResolution = new Vector2(200f, 50f);
        var rect = go.AddComponent<UIRect>();
        go.AddComponent<FacingCameraWorldCanvas>().topCamera = camera;

        host.Frame();

        // Parallel to the image plane, and canvas right/up are screen right/up, the same distance each way.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(go.transform.forward, camera.transform.forward)), 1e-4f);
        var centre = rect.LocalToScreen(Vector2.Zero);
        var right = rect.LocalToScreen(new Vector2(100f, 0f)) - centre;
        var up = rect.LocalToScreen(new Vector2(0f, 100f)) - centre;
        Assert.True(right.X > 0f, $"canvas +x went to screen {right}");
        Assert.Equal(0f, right.Y, 1e-2f);
        Assert.True(up.Y < 0f, $"canvas +y went to screen {up}");
        Assert.Equal(0f, up.X, 1e-2f);
        Assert.Equal(right.Length(), up.Length(), 1e-2f);
    }
}
