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

    /// <summary>The on/off switch a template build leaves, put back when a parked build is reused.</summary>
    internal virtual bool BuiltSwitch => true;

    /// <summary>Taken out of parking: the component wakes again as a new one, switched as the build left it.</summary>
    internal virtual void Revive(bool switchedOn) => awoken = false;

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
