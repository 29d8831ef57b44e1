namespace CrateDuel.Platform.Rendering;

/// <summary>What the host draws for a scene: its cameras in draw order, its mesh renderers and its particle effects.</summary>
public sealed class RenderRegistry
{
    private readonly ComponentRoster<Camera> cameras = new();
    private readonly ComponentRoster<MeshRenderer> renderers = new();
    private readonly ComponentRoster<ParticleEffect> particles = new();
    private bool cameraOrderStale;

    /// <summary>Cameras of active objects, lowest depth first; equal depths keep the order they joined in.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (cameraOrderStale) SortCamerasByDepth();
            return cameras.items;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers.items;

    public IReadOnlyList<ParticleEffect> Particles => particles.items;

    /// <summary>The listed camera on the object of that name, if any.</summary>
    public Camera? FindCamera(string objectName)
    {
        var list = cameras.items;
        for (int i = 0; i < list.Count; i++)
            if (list[i].gameObject.name == objectName) return list[i];
        return null;
    }

    internal void Sync(Camera camera)
    {
        if (cameras.Sync(camera, ref camera.listed)) cameraOrderStale = true;
    }

    internal void Sync(MeshRenderer renderer) => renderers.Sync(renderer, ref renderer.listed);

    internal void SetListed(ParticleEffect effect, bool listed) => particles.Set(effect, ref effect.listed, listed);

    internal void OnCameraDepthChanged() => cameraOrderStale = true;

    private void SortCamerasByDepth()
    {
        // Insertion sort: stable, allocation-free, and there are only a handful of cameras.
        var list = cameras.items;
        for (int i = 1; i < list.Count; i++)
        {
            var camera = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].depth > camera.depth; j--) list[j + 1] = list[j];
            list[j + 1] = camera;
        }
        cameraOrderStale = false;
    }
}
