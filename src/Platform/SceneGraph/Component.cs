namespace CrateDuel.Platform.SceneGraph;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public Engine engine => gameObject.scene.engine;
    public string tag => gameObject.tag;
    public string name => gameObject.name;

    internal bool awoken;

    /// <summary>Handed-in references stay filled through parking: the bindings do not change within a scene.</summary>
    internal bool referencesFilled;

    /// <summary>A reusable template's build has ended: the component notes what of its state play may change.</summary>
    internal virtual void KeepBuiltState() { }

    /// <summary>Taken out of parking: the component wakes again as a new one, with the state the build left.</summary>
    internal virtual void Revive() => awoken = false;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>True while the object is not destroyed.</summary>
    public bool IsDestroyed => owner == null || owner.IsDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Runs once, after handed-in references are filled, the first time the object is active.</summary>
    internal virtual void RunAwake() { }

    /// <summary>Called when the owning object becomes active (or inactive) in the hierarchy.</summary>
    internal virtual void RunActiveChanged(bool active) { }

    internal virtual void RunDestroy() { }
}
