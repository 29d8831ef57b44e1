using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Tweens;
using CrateDuel.Platform.UI;

namespace CrateDuel.Platform.SceneGraph;

/// <summary>
/// A scene: its objects and the per-scene services. One frame runs in a fixed order:
/// input (interface first: pointer, then focus) → Start of new behaviours → Update → timed sequences → tweens →
/// deferred destruction. The host draws afterwards.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly Dictionary<object, Stack<BuiltTree>> parked = new();
    private readonly Dictionary<object, int> builds = new();
    private int buildDepth;
    private bool unloading;

    public Scene(Engine engine, string name, int buildIndex = -1)
    {
        this.engine = engine;
        this.name = name;
        this.buildIndex = buildIndex;
        Sequences = new SequenceRunner(engine.Time);
        Tweens = new TweenEngine(engine.Time);
        Physics = new CollisionWorld();
        Rendering = new RenderRegistry();
        Interface = new InterfaceSystem(this);
        Pool = new ObjectPool(this);
    }

    public Engine engine { get; }
    public string name { get; }
    public int buildIndex { get; }
    public SequenceRunner Sequences { get; }
    public TweenEngine Tweens { get; }
    public CollisionWorld Physics { get; }
    public RenderRegistry Rendering { get; }
    public InterfaceSystem Interface { get; }

    /// <summary>The scene's object pool for effects and flying icons.</summary>
    public ObjectPool Pool { get; }

    /// <summary>Fills handed-in references of every new component before its first hook runs.</summary>
    public IInjector? Injector { get; set; }

    /// <summary>The scene's sky: a vertical gradient behind everything the cameras draw.</summary>
    public SkyLook Sky { get; set; } = SkyLook.Default;

    public IReadOnlyList<GameObject> Objects => objects;

    public GameObject CreateObject(string objectName, Transform? parent = null)
    {
        var go = new GameObject(this, objectName);
        objects.Add(go);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Objects built inside a build block get their references filled and their Awake run together
    /// when the outermost block ends, so a template's parts all exist before any of them wakes.
    /// </summary>
    public BuildScope Build() { buildDepth++; return new BuildScope(this); }

    /// <summary>A scene being loaded wakes nothing until it is activated.</summary>
    internal void BeginDeferredBuild() => buildDepth++;

    internal void EndDeferredBuild() => EndBuild();

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        FlushPending();
    }

    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.destroyPending) return;
        go.destroyPending = true;
        destroyQueue.Add(go);
    }

    public void Destroy(Component? component) => Destroy(component?.gameObject);

    /// <summary>Destroys now: hooks run, references read as empty on return.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        go.transform.parent?.DetachChildForDestroy(go.transform);
        DestroyTree(go);
    }

    internal void OnComponentAdded(Component component)
    {
        pendingAwake.Add(component);
        if (buildDepth == 0) FlushPending();
    }

    internal void Track(Behaviour b)
    {
        if (b.inUpdateList) return;
        b.inUpdateList = true;
        behaviours.Add(b);
    }

    internal void AwakePendingOf(GameObject go)
    {
        if (buildDepth > 0) return;
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (c.gameObject != go || c.IsDestroyed) continue;
            pendingAwake.RemoveAt(i--);
            c.awoken = true;
            c.RunAwake();
        }
    }

    private readonly List<Component> flushing = new();

    private void FlushPending()
    {
        if (pendingAwake.Count == 0) return;
        flushing.AddRange(pendingAwake);
        pendingAwake.Clear();
        if (Injector != null)
            foreach (var c in flushing)
            {
                if (c.referencesFilled) continue;
                Injector.Inject(c);
                c.referencesFilled = true;
            }
        foreach (var c in flushing)
        {
            if (c.IsDestroyed) continue;
            if (!c.gameObject.activeInHierarchy) { pendingAwake.Add(c); continue; }
            c.awoken = true;
            c.RunAwake();
        }
        flushing.Clear();
    }

    /// <summary>One frame of the scene; the engine has advanced the clock and read the pointer.</summary>
    internal void Step()
    {
        Interface.ProcessPointer(engine.Pointer);
        Interface.ProcessFocus(engine.Navigation);

        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.started && b.isActiveAndEnabled) b.RunStart();
        }

        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.started && b.isActiveAndEnabled) b.RunUpdate();
        }

        Sequences.Step();
        Tweens.Step();
        FlushDestroyQueue();
        behaviours.RemoveAll(static b =>
        {
            if (!b.IsDestroyed && b.enabledHookDone) return false;
            b.inUpdateList = false;
            return true;
        });
    }

    private void FlushDestroyQueue()
    {
        // Destruction hooks may destroy more objects; those go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys every object; used when the scene is replaced.</summary>
    internal void Unload()
    {
        unloading = true;
        for (int i = objects.Count - 1; i >= 0; i--)
            if (objects[i].transform.parent == null) DestroyImmediate(objects[i]);
        objects.Clear();
        behaviours.Clear();
    }

    /// <summary>Where the objects and components a reusable template is about to build will land.</summary>
    internal (int objects, int components) BuildMark => (objects.Count, pendingAwake.Count);

    /// <summary>Notes what a reusable template built since <paramref name="mark"/>, so its destruction can park it.</summary>
    internal void RecordBuilt(object template, Component main, (int objects, int components) mark)
    {
        var nodes = new GameObject[objects.Count - mark.objects];
        objects.CopyTo(mark.objects, nodes, 0, nodes.Length);
        var parts = new Component[pendingAwake.Count - mark.components];
        pendingAwake.CopyTo(mark.components, parts, 0, parts.Length);
        _ = new BuiltTree(template, main, nodes, parts);
        // Room to park every build there is, made with the build: parking one never grows the stack.
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<BuiltTree>();
        builds[template] = builds.GetValueOrDefault(template) + 1;
        stack.EnsureCapacity(builds[template]);
    }

    /// <summary>
    /// A parked build of the template, back in the scene as the build left it, its components waiting to
    /// wake as new ones do when the build block ends; none if nothing is parked.
    /// </summary>
    internal Component? TakeParked(object template)
    {
        if (!parked.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var built = stack.Pop();
            if (!built.IsWhole) continue;
            built.Restore();
            var nodes = built.Nodes;
            for (int i = 0; i < nodes.Count; i++) objects.Add(nodes[i]);
            built.Root.RecomputeActiveInHierarchy();
            var parts = built.Components;
            for (int i = 0; i < parts.Count; i++) pendingAwake.Add(parts[i]);
            return built.Main;
        }
        return null;
    }

    /// <summary>Builds of reusable templates parked for reuse; for tests.</summary>
    internal int ParkedCount(object template) => parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    private void DestroyTree(GameObject go)
    {
        var built = go.builtBy;
        if (built != null && !unloading)
        {
            if (built.Root == go)
            {
                Park(built);
                return;
            }
            // A part destroyed on its own: the rest is no longer what the template builds.
            built.MarkBroken();
        }

        go.IsDestroyed = true;
        for (int i = 0; i < go.ComponentCount; i++) go.GetComponentAt(i).RunDestroy();
        while (go.transform.childCount > 0)
        {
            var child = go.transform.GetChild(go.transform.childCount - 1);
            go.transform.DetachChildForDestroy(child);
            DestroyTree(child.gameObject);
        }
        objects.Remove(go);
    }

    /// <summary>
    /// Destruction of a reusable build: every hook of destruction runs and every reference to it reads as
    /// empty, as for any destroyed object, and its tweens stop for good; then the tree waits, whole, for the
    /// template to be asked for again. Objects that were put under it (not built with it) are destroyed with it.
    /// </summary>
    private void Park(BuiltTree built)
    {
        built.BeginParking();
        built.Root.transform.ForgetDetachedParent();
        ParkNode(built.Root, built);
        Tweens.DropGoneTargets();
        if (built.IsWhole) parked[built.Template].Push(built);
    }

    private void ParkNode(GameObject node, BuiltTree built)
    {
        node.IsDestroyed = true;
        node.Generation++;
        built.NodeParked();
        for (int i = 0; i < node.ComponentCount; i++) node.GetComponentAt(i).RunDestroy();
        var t = node.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.gameObject.builtBy == built) ParkNode(child.gameObject, built);
            else
            {
                t.DetachChildForDestroy(child);
                DestroyTree(child.gameObject);
            }
        }
        objects.Remove(node);
    }

    public readonly struct BuildScope(Scene scene) : IDisposable
    {
        public void Dispose() => scene.EndBuild();
    }
}
