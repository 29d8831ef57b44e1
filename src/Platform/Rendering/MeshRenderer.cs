using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Rendering;

/// <summary>A visible shape drawn with its object's world matrix by every camera whose mask has the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    internal bool listed;

    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Cube;
    public Color color { get; set; } = Color.White;

    /// <summary>Switched off, the renderer stays listed but is not drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Drawn in its flat colour without light, for glowing things such as a muzzle flash.</summary>
    public bool unlit { get; set; }

    /// <summary>
    /// Set where the scene builds what does not move of itself (the table, its slots and belts, the scenery): a host
    /// may merge such renderers into fewer meshes. It still draws each where, as and while it is, whatever changes.
    /// </summary>
    public bool isStatic { get; set; }

    internal override void RunAwake() => scene.Rendering.Sync(this);

    internal override void RunActiveChanged(bool active) => scene.Rendering.Sync(this);

    internal override void RunDestroy() => scene.Rendering.Sync(this);
}
