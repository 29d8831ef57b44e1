namespace CrateDuel.Platform.SceneGraph;

/// <summary>
/// A scene loading in the background. Its progress runs from 0 to 0.9 while the scene is built and
/// stays at 0.9 until activation is allowed; then the scene replaces the current one and the
/// operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool built;

    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; }
    public bool isDone { get; internal set; }
}
