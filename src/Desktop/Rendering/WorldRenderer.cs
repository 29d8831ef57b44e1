using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using Raylib_cs;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Draws one camera's view: every mesh renderer in view and every particle whose layer is in its culling mask,
/// opaque first, then the sky where none of them drew (unless the camera only clears depth), then the see-through
/// ones; the camera's vignette is laid on by the sky's and the meshes' shaders. Static renderers are drawn as merged
/// meshes while the merge shows them as they are (<see cref="StaticSet"/>), in the batches otherwise; a sky camera's
/// sky and merged meshes are copied from a cache drawn only when they change (<see cref="StaticLayerCache"/>), with the
/// opaque moving shapes that hold still (<see cref="HeldShapes"/>) drawn into it too. Opaque moving shapes are drawn in a batch per kind (<see cref="DynamicBatch"/>), see-through ones in batches of
/// consecutive shapes of one kind, in their order.
/// The projection is rebuilt from the camera's own viewport aspect so drawing matches its picking.
/// </summary>
internal sealed class WorldRenderer(DrawCounts counts) : IDisposable
{
    private readonly LitShader shader = new();
    private readonly PrimitiveMeshes meshes = new();
    private readonly SkyBackdrop sky = new();
    private readonly ViewVolume volume = new();
    private readonly StaticSet statics = new();
    private readonly StaticMeshes merged = new();
    private readonly StaticLayerCache cache = new();
    private readonly HeldShapes held = new();
    // The camera's still layer comes from the cache, moving shapes that hold still included: they are not drawn again.
    private bool heldInLayer;
    // Off while the cache is drawn: the frame's counted draws are those of the camera passes.
    private bool counting = true;
    private bool staticsMerged;
    private int mergeCount;
    // Each batch's buffers are written once a frame, so the frame's draws stay as drawn until the next frame.
    // Made before the first frame, enough for the scene's cameras with their see-through runs and, in a frame that
    // draws the still layer afresh, the batches of the shapes held in it, so that a level never makes one.
    private readonly List<DynamicBatch> batches = Enumerable.Range(0, 32).Select(_ => new DynamicBatch()).ToList();
    private readonly BatchBaking baking = new();
    private int batchesUsed;
    private int bakingKind;
    private readonly FrontToBack mergedOrder = new();
    private readonly FrontToBack shapeOrder = new();
    private readonly List<PendingShape> pending = new(1024);

    /// <summary>False draws the still layer afresh every frame instead of copying it from its cache.</summary>
    public bool CachesStaticLayer
    {
        get => cache.Enabled;
        set => cache.Enabled = value;
    }

    /// <summary>Once a frame, before the cameras: checks the merge of the static renderers and rebuilds it once they settle.</summary>
    public void BeginFrame(Scene scene)
    {
        var state = statics.Observe(scene.Rendering.Renderers);
        if (state == StaticState.Settled)
        {
            merged.Build(statics.Merged, meshes);
            mergeCount++;
        }
        staticsMerged = state != StaticState.Changing;
        held.Observe(scene.Rendering.Renderers);
        cache.BeginFrame();
        batchesUsed = 0;
    }

    /// <summary>Opens the camera's viewport and view; world-space canvases may draw until <see cref="EndCamera"/>.</summary>
    public void BeginCamera(Scene scene, Camera camera, int screenWidth, int screenHeight)
    {
        Rect view = camera.pixelRect;
        var vignette = Vignette.RectFor(view, screenHeight, camera.postProcessingEnabled);
        var projection = ProjectionOf(camera);
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        bool fromCache = DrawStillLayer(scene, camera, projection, vignette, screenWidth, screenHeight);
        heldInLayer = fromCache;

        var view3D = Open3D(camera, projection, screenHeight);
        counts.BeginPass(view, view3D, projection, camera.postProcessingEnabled, fromCache);
        shader.BeginView(scene.Sky, camera.Position, vignette);
        if (staticsMerged && !fromCache) DrawMerged(camera.cullingMask, camera.Position, counted: true);
        for (int kind = 0; kind < BatchKinds; kind++)
        {
            pending.Clear();
            DrawRenderers(scene.Rendering.Renderers, camera.cullingMask, transparent: false, kind, heldOnly: false);
            DrawParticles(scene.Rendering.Particles, camera.cullingMask, transparent: false, kind);
            BakeFrontToBack(camera.Position, kind);
        }
        if (!camera.clearDepthOnly && !fromCache)
        {
            // Behind the opaque meshes, the sky fills only what they left empty: none is shaded under the table.
            Close3D(screenWidth, screenHeight);
            sky.Draw(camera, scene.Sky, vignette);
            counts.AddSky(view);
            Open3D(camera, projection, screenHeight);
        }
        baking.Clear();
        DrawRenderers(scene.Rendering.Renderers, camera.cullingMask, transparent: true, kind: -1, heldOnly: false);
        DrawParticles(scene.Rendering.Particles, camera.cullingMask, transparent: true, kind: -1);
        DrawBaked(bakingKind, transparent: true);
    }

    public void EndCamera(int screenWidth, int screenHeight)
    {
        Close3D(screenWidth, screenHeight);
        counts.EndPass();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// A clear depth buffer; for a camera that draws a sky while the merge holds, its merged static meshes and
    /// its sky copied from the cache (drawn into it first when it is not current). True when the still layer
    /// came from the cache; otherwise the camera's meshes and sky are yet to be drawn.
    /// </summary>
    private bool DrawStillLayer(Scene scene, Camera camera, in Matrix4x4 projection, in Vector4 vignette, int screenWidth, int screenHeight)
    {
        int slot = !camera.clearDepthOnly && staticsMerged ? cache.Take(camera.pixelRect) : -1;
        bool cacheable = slot >= 0;
        var key = new StaticLayerCache.Key(camera.viewMatrix, projection, camera.pixelRect, camera.postProcessingEnabled, camera.cullingMask,
            scene.Sky, screenWidth, screenHeight, mergeCount, held.GenerationSeenBy(camera.cullingMask));
        if (cacheable && !cache.Holds(slot, key))
        {
            if (!cache.BeginRedraw(screenWidth, screenHeight)) cacheable = false;
            else
            {
                ClearDepth();
                Open3D(camera, projection, screenHeight);
                shader.BeginView(scene.Sky, camera.Position, vignette);
                DrawMerged(camera.cullingMask, camera.Position, counted: false);
                DrawHeld(scene.Rendering.Renderers, camera.cullingMask, camera.Position);
                Close3D(screenWidth, screenHeight);
                sky.Draw(camera, scene.Sky, vignette);
                cache.EndRedraw(slot, key);
                counts.AddStillLayerRedraw();
            }
        }
        if (cacheable)
        {
            cache.Show(camera.pixelRect);
            counts.AddStillLayerCopy(camera.pixelRect.Width * camera.pixelRect.Height);
            return true;
        }
        ClearDepth();
        return false;
    }

    /// <summary>The camera's viewport and 3D view with its own projection.</summary>
    private Camera3D Open3D(Camera camera, in Matrix4x4 projection, int screenHeight)
    {
        Rect view = camera.pixelRect;
        int x = (int)view.X, y = (int)view.Y, width = (int)view.Width, height = (int)view.Height;
        Rlgl.Viewport(x, screenHeight - (y + height), width, height);
        var view3D = new Camera3D(camera.Position, camera.Target, camera.Up, camera.RendererFovy,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(view3D);
        // raylib's own projection takes the whole window's aspect; the camera's viewport is what counts.
        Rlgl.SetMatrixProjection(projection);
        volume.Set(camera.viewMatrix, projection);
        return view3D;
    }

    private static void Close3D(int screenWidth, int screenHeight)
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private static Matrix4x4 ProjectionOf(Camera camera)
    {
        double near = camera.nearClipPlane, far = camera.farClipPlane;
        if (!camera.orthographic)
            return Raymath.MatrixPerspective(camera.fieldOfView * MathX.Deg2Rad, camera.aspect, near, far);
        double halfHeight = camera.orthographicSize, halfWidth = halfHeight * camera.aspect;
        return Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, near, far);
    }

    /// <summary>Clears depth inside the scissor and leaves the colour as it is.</summary>
    internal static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The moving shapes that hold still, into the cache as they would be drawn live: a batch per kind, nearest first.</summary>
    private void DrawHeld(IReadOnlyList<MeshRenderer> renderers, int cullingMask, Vector3 eye)
    {
        if (held.Count == 0) return;
        heldInLayer = true;
        counting = false;
        for (int kind = 0; kind < BatchKinds; kind++)
        {
            pending.Clear();
            DrawRenderers(renderers, cullingMask, transparent: false, kind, heldOnly: true);
            BakeFrontToBack(eye, kind);
        }
        counting = true;
    }

    /// <summary>The merged meshes nearest first, so the depth test spares the shading of what they hide.</summary>
    private void DrawMerged(int cullingMask, Vector3 eye, bool counted)
    {
        var list = merged.Meshes;
        mergedOrder.Clear();
        for (int i = 0; i < list.Count; i++) mergedOrder.Add(Vector3.DistanceSquared(eye, list[i].Bounds.Translation));
        var order = mergedOrder.Sort();
        for (int n = 0; n < order.Length; n++)
        {
            var mesh = list[order[n]];
            var look = mesh.Look;
            if (!Layers.InMask(look.Layer, cullingMask) || volume.Excludes(mesh.Bounds)) continue;
            Shade(mesh.Mesh, Matrix4x4.Identity, look.Color, look.Unlit, look.TwoSided);
            if (!counted) continue;
            counts.AddDraw(mesh.Mesh, Matrix4x4.Identity, look.Color, look.Unlit, look.TwoSided, transparent: false);
            counts.AddMerged(mesh.Shapes);
        }
    }

    /// <param name="kind">For opaque shapes, the batch kind baked now (<see cref="KindOf"/>); see-through ones are baked in their order whatever their kind.</param>
    /// <param name="heldOnly">Only the moving shapes that hold still in the cached layer (to draw them into it); otherwise all but those, where the layer came from the cache.</param>
    private void DrawRenderers(IReadOnlyList<MeshRenderer> renderers, int cullingMask, bool transparent, int kind, bool heldOnly)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.enabled || !Layers.InMask(renderer.gameObject.layer, cullingMask)) continue;
            if (staticsMerged && StaticSet.Takes(renderer)) continue;
            bool inLayer = heldInLayer && held.InLayer(i);
            if (heldOnly && !inLayer) continue;
            float alpha = renderer.color.A;
            if (alpha <= 0f || (alpha < 1f) != transparent) continue;
            var shape = renderer.mesh;
            if (!transparent && KindOf(renderer.unlit, shape) != kind) continue;
            if (inLayer && !heldOnly)
            {
                counts.AddHeldShape();
                continue;
            }
            var world = PrimitiveMeshes.FitOf(shape) * renderer.transform.localToWorldMatrix;
            if (volume.Excludes(world)) continue;
            if (transparent) BakeInOrder(shape, world, renderer.color, KindOf(renderer.unlit, shape));
            else pending.Add(new PendingShape(shape, world, renderer.color, (renderer.transform.parent ?? renderer.transform).position));
            if (counting) counts.AddShape(shape);
        }
    }

    private void DrawParticles(IReadOnlyList<ParticleEffect> effects, int cullingMask, bool transparent, int kind)
    {
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!Layers.InMask(effect.gameObject.layer, cullingMask)) continue;
            var shape = effect.shape;
            if (!transparent && KindOf(unlit: true, shape) != kind) continue;
            ref readonly var fit = ref PrimitiveMeshes.FitOf(shape);
            for (int i = 0; i < effect.AliveCount; i++)
            {
                effect.GetParticle(i, out Vector3 position, out float size, out var color);
                if (size <= 0f || color.A <= 0f || (color.A < 1f) != transparent) continue;
                // Sparks glow: flat colour reads better than shading at this size.
                var world = fit * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
                if (transparent) BakeInOrder(shape, world, color, KindOf(unlit: true, shape));
                else pending.Add(new PendingShape(shape, world, color, position));
                counts.AddShape(shape);
            }
        }
    }

    /// <summary>Batches: lit or unlit, times one- or two-sided.</summary>
    private const int BatchKinds = 4;

    private static int KindOf(bool unlit, PrimitiveMesh shape) => (unlit ? 2 : 0) + (PrimitiveMeshes.IsTwoSided(shape) ? 1 : 0);

    /// <summary>
    /// An opaque moving shape waiting to be baked once the kind's shapes are all known. A shape is ordered by the
    /// object it is a part of, so a crate's or a fighter's parts, whose faces touch, keep the order they are built in.
    /// </summary>
    private readonly record struct PendingShape(PrimitiveMesh Shape, Matrix4x4 World, GameColor Color, Vector3 Whole);

    /// <summary>The kind's opaque moving shapes baked nearest first: within a batch the triangles are filled in that order.</summary>
    private void BakeFrontToBack(Vector3 eye, int kind)
    {
        shapeOrder.Clear();
        for (int i = 0; i < pending.Count; i++) shapeOrder.Add(Vector3.DistanceSquared(eye, pending[i].Whole));
        var order = shapeOrder.Sort();
        baking.Clear();
        for (int n = 0; n < order.Length; n++)
        {
            var shape = pending[order[n]];
            Bake(shape.Shape, shape.World, shape.Color, kind, transparent: false);
        }
        DrawBaked(kind, transparent: false);
    }

    /// <summary>
    /// A see-through shape into the batch being baked, after the shapes drawn before it: one of another kind draws
    /// the batch first. The triangles of one draw are blended in their order, so the batch blends as the shapes
    /// drawn one by one would.
    /// </summary>
    private void BakeInOrder(PrimitiveMesh shape, in Matrix4x4 world, GameColor color, int kind)
    {
        if (!baking.IsEmpty && kind != bakingKind)
        {
            DrawBaked(bakingKind, transparent: true);
            baking.Clear();
        }
        bakingKind = kind;
        Bake(shape, world, color, kind, transparent: true);
    }

    /// <summary>A moving shape into the batch being baked; a full one is drawn and another begun.</summary>
    private void Bake(PrimitiveMesh shape, in Matrix4x4 world, GameColor color, int kind, bool transparent)
    {
        var geometry = meshes.GeometryOf(shape);
        if (!baking.Fits(geometry))
        {
            DrawBaked(kind, transparent);
            baking.Clear();
        }
        baking.Add(geometry, world, color);
    }

    private void DrawBaked(int kind, bool transparent)
    {
        if (baking.IsEmpty) return;
        if (batchesUsed == batches.Count) batches.Add(new DynamicBatch());
        var mesh = batches[batchesUsed++].Upload(baking);
        bool unlit = kind >= 2, twoSided = kind % 2 == 1;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        shader.Draw(mesh, Matrix4x4.Identity, GameColor.White, unlit, vertexColours: true);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        if (!counting) return;
        counts.AddDraw(mesh, Matrix4x4.Identity, GameColor.White, unlit, twoSided, transparent, vertexColours: true);
        counts.AddBatch(baking.Shapes);
    }

    private void Shade(Mesh mesh, in Matrix4x4 world, GameColor color, bool unlit, bool twoSided)
    {
        if (twoSided) Rlgl.DisableBackfaceCulling();
        shader.Draw(mesh, world, color, unlit);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var batch in batches) batch.Dispose();
        cache.Dispose();
        merged.Dispose();
        sky.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
