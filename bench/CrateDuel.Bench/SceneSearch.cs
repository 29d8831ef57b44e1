using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Bench;

public static class SceneSearch
{
    /// <summary>The first component of this kind among the scene's objects.</summary>
    public static T Find<T>(Scene scene) where T : class
    {
        foreach (var go in scene.Objects)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        throw new InvalidOperationException($"the main scene has no {typeof(T).Name}");
    }
}
