using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Composition;

/// <summary>
/// A named recipe that builds a scene-object tree and returns its main component. Every part is
/// built before any hook of the new objects runs.
/// </summary>
public sealed class Template<T>(string name, Func<Scene, T> build) where T : Component
{
    public string Name { get; } = name;

    public T Instantiate(Scene scene, Transform? parent = null)
    {
        using (scene.Build())
        {
            var root = build(scene);
            if (parent != null) root.transform.SetParent(parent, false);
            return root;
        }
    }

    public T Instantiate(Scene scene, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (scene.Build())
        {
            var root = build(scene);
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.position = position;
            root.transform.rotation = rotation;
            return root;
        }
    }

    public override string ToString() => Name;
}
