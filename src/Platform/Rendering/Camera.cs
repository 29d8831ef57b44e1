using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Rendering;

/// <summary>
/// A view of the scene into a part of the window. The world is right-handed with +Y up, the same as the
/// desktop renderer's: the camera looks along its transform's forward with its transform's up, and screen-right
/// is forward × up (a camera looking along -Z sees +X on its right; one looking along +Z sees -X there).
/// A renderer reproduces the view with a look-at from <see cref="Position"/> to <see cref="Target"/> with
/// <see cref="Up"/>, a vertical field of view of <see cref="RendererFovy"/> and the aspect of <see cref="pixelRect"/>.
/// Screen points are window pixels, origin top-left, y down; a camera draws only inside the engine's viewport.
/// A perspective camera keeps its vertical field of view in any viewport: a wider window shows more at the sides.
/// </summary>
public sealed class Camera : Component
{
    internal bool listed;
    private float drawDepth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 500f;
    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The part of the engine's viewport (<see cref="Engine.ViewportRect"/>) drawn into, 0..1 on each axis, origin top-left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public int cullingMask { get; set; } = Layers.Everything;

    /// <summary>Draw order: lower depths are drawn first.</summary>
    public float depth
    {
        get => drawDepth;
        set
        {
            if (drawDepth == value) return;
            drawDepth = value;
            if (listed) scene.Rendering.OnCameraDepthChanged();
        }
    }

    /// <summary>False: the sky is drawn behind this camera's view. True: it draws over the cameras before it.</summary>
    public bool clearDepthOnly { get; set; }

    /// <summary>Whether the host darkens the rim of what this camera draws (its sky and meshes) with its vignette.</summary>
    public bool postProcessingEnabled { get; set; }

    public bool enabled { get; set; } = true;

    public Vector3 Position => transform.position;
    public Vector3 Target => transform.position + transform.forward;
    public Vector3 Up => transform.up;

    /// <summary>The vertical extent a renderer's camera takes: degrees, or the full view height when orthographic.</summary>
    public float RendererFovy => orthographic ? 2f * orthographicSize : fieldOfView;

    public bool Shows(int layer) => Layers.InMask(layer, cullingMask);

    /// <summary>
    /// The viewport in whole window pixels (at least one pixel each way), origin top-left: <see cref="rect"/>
    /// taken across the engine's viewport, which is the whole window unless its shape is outside the supported range.
    /// </summary>
    public Rect pixelRect
    {
        get
        {
            var fitted = engine.ViewportRect;
            var r = rect;
            float left = fitted.X + MathF.Round(r.X * fitted.Width), top = fitted.Y + MathF.Round(r.Y * fitted.Height);
            float right = fitted.X + MathF.Round(r.XMax * fitted.Width), bottom = fitted.Y + MathF.Round(r.YMax * fitted.Height);
            return new Rect(left, top, MathF.Max(1f, right - left), MathF.Max(1f, bottom - top));
        }
    }

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.Width / p.Height;
        }
    }

    /// <summary>World to view, row-vector convention (v * M), right-handed look-at.</summary>
    public Matrix4x4 viewMatrix => Matrix4x4.CreateLookAt(Position, Target, Up);

    /// <summary>View to clip, row-vector convention, right-handed; depth maps to 0..1.</summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographic(2f * orthographicSize * aspect, 2f * orthographicSize, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathX.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the near plane through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 origin = ViewportToWorld(ScreenToViewport(screenPoint), nearClipPlane);
        Vector3 direction = orthographic ? transform.forward : Vector3.Normalize(origin - Position);
        return new Ray(origin, direction);
    }

    /// <summary>Window pixels of a world point; z is its depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        var p = pixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    /// <summary>The world point under a window pixel at depth z (measured along the view axis).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorld(ScreenToViewport(new Vector2(screen.X, screen.Y)), screen.Z);

    /// <summary>0..1 across this camera's viewport, origin top-left; z is the depth along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        Vector3 forward = t.forward, up = t.up;
        Vector3 offset = world - t.position;
        float viewDepth = Vector3.Dot(offset, forward);
        Vector2 half = HalfExtentAt(viewDepth);
        float x = Vector3.Dot(offset, Vector3.Cross(forward, up)) / half.X;
        float y = Vector3.Dot(offset, up) / half.Y;
        return new Vector3((x + 1f) * 0.5f, (1f - y) * 0.5f, viewDepth);
    }

    private Vector2 ScreenToViewport(Vector2 screen)
    {
        var p = pixelRect;
        return new Vector2((screen.X - p.X) / p.Width, (screen.Y - p.Y) / p.Height);
    }

    private Vector3 ViewportToWorld(Vector2 viewport, float viewDepth)
    {
        var t = transform;
        Vector3 forward = t.forward, up = t.up;
        Vector2 half = HalfExtentAt(viewDepth);
        return t.position + forward * viewDepth
               + Vector3.Cross(forward, up) * ((viewport.X * 2f - 1f) * half.X)
               + up * ((1f - viewport.Y * 2f) * half.Y);
    }

    /// <summary>Half the width and height of the visible area at a depth along the view axis.</summary>
    private Vector2 HalfExtentAt(float viewDepth)
    {
        float halfHeight = orthographic ? orthographicSize : viewDepth * MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    internal override void RunAwake() => scene.Rendering.Sync(this);

    internal override void RunActiveChanged(bool active) => scene.Rendering.Sync(this);

    internal override void RunDestroy() => scene.Rendering.Sync(this);
}
