using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Platform;

public class CameraTests
{
    private const float PixelTolerance = 1e-2f;
    private const float WorldTolerance = 1e-3f;
    private readonly HeadlessHost host;
    private readonly Scene scene;

    public CameraTests() => scene = TestScene.Create(out host);

    // The letterboxed viewport every camera rect is taken across: the whole default window, or less in a wide one.
    private Rect Viewport => host.Engine.ViewportRect;

    // Window size, viewport rectangle (x, y, width, height) and projection of the views every round trip is checked on.
    public static TheoryData<int, int, float, float, float, float, bool> Views => new()
    {
        { 540, 960, 0f, 0f, 1f, 1f, false },
        { 540, 960, 0.5f, 0f, 0.5f, 1f, false },
        { 540, 960, 0f, 0.25f, 1f, 0.5f, false },
        { 540, 960, 0f, 0f, 1f, 1f, true },
        { 540, 960, 0.5f, 0f, 0.5f, 1f, true },
        // Landscape: the portrait viewport is 608×1080 at x = 656, with bars left and right.
        { 1920, 1080, 0f, 0f, 1f, 1f, false },
        { 1920, 1080, 0f, 0.25f, 1f, 0.5f, false },
        { 1920, 1080, 0.5f, 0f, 0.5f, 1f, true },
        // Taller than portrait: 540×960 at y = 120, with bars above and below.
        { 540, 1200, 0f, 0.25f, 1f, 0.5f, false },
    };

    private static readonly Vector3[] WorldPoints = { Vector3.Zero, new(2, -1, 4), new(-3, 1, 6), new(0.5f, 3, 2) };

    private Camera TiltedCamera(Rect rect, bool orthographic)
    {
        var camera = MakeCamera("Camera", rect, orthographic);
        camera.transform.position = new Vector3(1, 2, -3);
        camera.transform.eulerAngles = new Vector3(20, 30, 0);
        return camera;
    }

    private Camera MakeCamera(string name, Rect rect, bool orthographic = false)
    {
        var camera = scene.CreateObject(name).AddComponent<Camera>();
        camera.rect = rect;
        camera.orthographic = orthographic;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void LookAtPointIsTheViewportCentre(int windowWidth, int windowHeight, float x, float y, float w, float h, bool orthographic)
    {
        host.Engine.SetScreenSize(windowWidth, windowHeight);
        var camera = TiltedCamera(new Rect(x, y, w, h), orthographic);
        var lookAt = camera.Position + (camera.Target - camera.Position) * 7f;

        var v = Viewport;
        var expected = new Vector3(v.X + (x + w / 2) * v.Width, v.Y + (y + h / 2) * v.Height, 7f);
        AssertNear(expected, camera.WorldToScreenPoint(lookAt), PixelTolerance);
        AssertNear(new Vector3(0.5f, 0.5f, 7f), camera.WorldToViewportPoint(lookAt), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenPointsLeadBackToTheWorldPointsTheyShow(int windowWidth, int windowHeight, float x, float y, float w, float h, bool orthographic)
    {
        host.Engine.SetScreenSize(windowWidth, windowHeight);
        var camera = TiltedCamera(new Rect(x, y, w, h), orthographic);
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);

        foreach (var world in WorldPoints)
        {
            Vector3 screen = camera.WorldToScreenPoint(world);
            AssertNear(world, camera.ScreenToWorldPoint(screen), WorldTolerance);

            Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 toPoint = world - ray.Origin;
            float along = Vector3.Dot(toPoint, ray.Direction);
            Assert.True(along > 0f);
            AssertNear(world, ray.GetPoint(along), WorldTolerance);
            Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
            Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.Origin - camera.Position, forward), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenPointsMatchALookAtRendererWithTheCameraSettings(int windowWidth, int windowHeight, float x, float y, float w, float h, bool orthographic)
    {
        // What the desktop renderer does: look-at from Position to Target with Up, a right-handed
        // projection with the renderer's fovy and the viewport's pixel aspect, then NDC to window pixels.
        host.Engine.SetScreenSize(windowWidth, windowHeight);
        var camera = TiltedCamera(new Rect(x, y, w, h), orthographic);
        var v = Viewport;
        float left = v.X + x * v.Width, top = v.Y + y * v.Height;
        float width = w * v.Width, height = h * v.Height, aspect = width / height;
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = orthographic
            ? Matrix4x4.CreateOrthographic(camera.RendererFovy * aspect, camera.RendererFovy, 0.1f, 500f)
            : Matrix4x4.CreatePerspectiveFieldOfView(camera.RendererFovy * MathX.Deg2Rad, aspect, 0.1f, 500f);

        foreach (var world in WorldPoints)
        {
            foreach (var viewProjection in new[] { view * projection, camera.viewMatrix * camera.projectionMatrix })
            {
                Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
                var pixel = new Vector2(left + (clip.X / clip.W + 1f) * 0.5f * width,
                                        top + (1f - clip.Y / clip.W) * 0.5f * height);
                Vector3 screen = camera.WorldToScreenPoint(world);
                Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) <= PixelTolerance,
                    $"renderer draws {world} at {pixel}, picking expects {screen}");
            }
        }
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(180f, 1f)]
    [InlineData(90f, 0f)]
    public void ScreenRightIsForwardCrossUp(float yaw, float expectedRightX)
    {
        // Right-handed, as the renderer draws: looking along +Z, world +X lies on the left of the screen.
        // In a wide window the view's edges are the letterboxed viewport's, not the window's.
        host.Engine.SetScreenSize(1920, 1080);
        var camera = MakeCamera("Camera", new Rect(0, 0, 1, 1));
        camera.transform.eulerAngles = new Vector3(0, yaw, 0);
        var v = Viewport;

        Ray towardsRightEdge = camera.ScreenPointToRay(new Vector2(v.XMax, v.Center.Y));
        Ray towardsTopEdge = camera.ScreenPointToRay(new Vector2(v.Center.X, v.Y));
        Vector3 expectedRight = Vector3.Cross(camera.transform.forward, camera.transform.up);

        Vector3 forward = camera.transform.forward;
        float tanHalf = MathF.Tan(30f * MathX.Deg2Rad), aspect = v.Width / v.Height;

        Assert.Equal(expectedRightX, expectedRight.X, 1e-5f);
        AssertNear(Vector3.Normalize(forward + expectedRight * tanHalf * aspect), towardsRightEdge.Direction, 1e-5f);
        AssertNear(Vector3.Normalize(forward + Vector3.UnitY * tanHalf), towardsTopEdge.Direction, 1e-5f);
        Assert.True(camera.WorldToScreenPoint(camera.Position + camera.transform.forward * 5 + expectedRight).X > v.Center.X);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 1f, 1f, false)]
    [InlineData(540, 960, 0.5f, 0f, 0.5f, 1f, false)]
    [InlineData(540, 960, 0f, 0.25f, 1f, 0.5f, true)]
    [InlineData(1920, 1080, 0.5f, 0f, 0.5f, 1f, false)]
    public void ViewportCornersAreZeroAndOneFromTheTopLeft(int windowWidth, int windowHeight, float x, float y, float w, float h, bool orthographic)
    {
        // Looking along +Z from the origin, screen-left is +X: the top-left corner has the larger x.
        host.Engine.SetScreenSize(windowWidth, windowHeight);
        var v = Viewport;
        var camera = MakeCamera("Camera", new Rect(x, y, w, h), orthographic);
        camera.fieldOfView = 90f;
        camera.orthographicSize = 2f;
        const float depth = 4f;
        float aspect = w * v.Width / (h * v.Height);
        float halfHeight = orthographic ? 2f : depth;
        var topLeft = new Vector3(halfHeight * aspect, halfHeight, depth);
        var bottomRight = new Vector3(-halfHeight * aspect, -halfHeight, depth);

        AssertNear(new Vector3(0, 0, depth), camera.WorldToViewportPoint(topLeft), 1e-4f);
        AssertNear(new Vector3(1, 1, depth), camera.WorldToViewportPoint(bottomRight), 1e-4f);
        AssertNear(new Vector3(v.X + x * v.Width, v.Y + y * v.Height, depth), camera.WorldToScreenPoint(topLeft), PixelTolerance);
    }

    [Fact]
    public void RegistryListsCamerasOfActiveObjectsByDepth()
    {
        var rendering = scene.Rendering;
        var main = MakeCamera("Main", new Rect(0, 0, 1, 1));
        var top = MakeCamera("Top", new Rect(0, 0, 1, 1));
        top.depth = 2;
        var battle = MakeCamera("Battle", new Rect(0, 0, 1, 1));
        battle.depth = 1;
        var second = MakeCamera("Second", new Rect(0, 0, 1, 1));
        Assert.Equal(new[] { main, second, battle, top }, rendering.Cameras);

        top.depth = -1;
        battle.gameObject.SetActive(false);
        Assert.Equal(new[] { top, main, second }, rendering.Cameras);
        Assert.Null(rendering.FindCamera("Battle"));

        battle.gameObject.SetActive(true);
        scene.DestroyImmediate(main.gameObject);
        Assert.Equal(new[] { top, second, battle }, rendering.Cameras);
        Assert.Same(battle, rendering.FindCamera("Battle"));

        var renderer = scene.CreateObject("Crate").AddComponent<MeshRenderer>();
        renderer.enabled = false;
        Assert.Equal(new[] { renderer }, rendering.Renderers);
        renderer.gameObject.SetActive(false);
        Assert.Empty(rendering.Renderers);
    }

    // The first burst of an effect may come in the middle of a level: its room is made when its count is set.
    [Fact]
    public void AnEffectsFirstBurstAllocatesNothingOnceItsCountIsSet()
    {
        var effect = scene.CreateObject("Sparks").AddComponent(new ParticleEffect { burstCount = 40, playOnEnable = false });
        var other = scene.CreateObject("Flash").AddComponent(new ParticleEffect { playOnEnable = false });
        other.Play();
        host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        effect.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, effect.AliveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ParticleBurstFliesInItsConeFadesAndEnds()
    {
        var go = scene.CreateObject("Sparks");
        go.transform.position = new Vector3(0, 10, 0);
        go.transform.eulerAngles = new Vector3(0, 0, 270); // up now points along +X
        var effect = go.AddComponent(new ParticleEffect
        {
            burstCount = 12, lifetime = 1f, speed = 2f, spread = 30f, gravity = 0f,
            startSize = 1f, endSize = 0f, startColor = Color.Red, endColor = Color.Black,
        });
        Assert.True(effect.isPlaying);
        Assert.Equal(12, effect.AliveCount);
        Assert.Contains(effect, scene.Rendering.Particles);

        host.RunSeconds(0.5);
        for (int i = 0; i < effect.AliveCount; i++)
        {
            effect.GetParticle(i, out var position, out float size, out var color);
            Vector3 travelled = position - go.transform.position;
            Assert.Equal(1f, travelled.Length(), 0.02f);
            Assert.True(Vector3.Dot(Vector3.Normalize(travelled), Vector3.UnitX) >= MathF.Cos(30f * MathX.Deg2Rad) - 1e-4f);
            Assert.Equal(0.5f, size, 0.02f);
            Assert.Equal(0.5f, color.R, 0.02f);
        }

        host.RunSeconds(0.6);
        Assert.False(effect.isPlaying);
        Assert.Equal(0, effect.AliveCount);

        go.SetActive(false);
        Assert.DoesNotContain(effect, scene.Rendering.Particles);
        go.SetActive(true);
        Assert.Equal(12, effect.AliveCount);
    }
}
