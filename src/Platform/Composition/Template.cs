using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Composition;

/// <summary>
/// A named recipe that builds a scene-object tree and returns its main component. Every part is
/// built before any hook of the new objects runs. A reusable template's destroyed builds are parked
/// and handed out again, put back as built, so making one during play allocates nothing; its
/// components must then start their own state afresh in their creation hooks.
/// </summary>
public sealed class Template<T>(string name, Func<Scene, T> build, bool reusable = false) where T : Component
{
    public string Name { get; } = name;

    public bool IsReusable { get; } = reusable;

    public T Instantiate(Scene scene, Transform? parent = null)
    {
        using (scene.Build())
        {
            var root = Make(scene);
            if (parent != null) root.transform.SetParent(parent, false);
            return root;
        }
    }

    public T Instantiate(Scene scene, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (scene.Build())
        {
            var root = Make(scene);
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.position = position;
            root.transform.rotation = rotation;
            return root;
        }
    }

    /// <summary>Builds of this template parked in the scene, waiting to be handed out again.</summary>
    public int ParkedCount(Scene scene) => scene.ParkedCount(this);

    private T Make(Scene scene)
    {
        if (!IsReusable) return build(scene);
        if (scene.TakeParked(this) is T parked) return parked;
        var mark = scene.BuildMark;
        var root = build(scene);
        scene.RecordBuilt(this, root, mark);
        return root;
    }

    public override string ToString() => Name;
}
