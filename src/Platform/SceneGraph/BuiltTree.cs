using System.Numerics;

namespace CrateDuel.Platform.SceneGraph;

/// <summary>
/// What a reusable template built: its objects and components in the order they were made, how each
/// object stood when the build ended, and (kept by each component) what of theirs play may change. A destroyed tree is parked with it
/// and put back to exactly that state when the template is asked for again.
/// </summary>
internal sealed class BuiltTree
{
    private readonly GameObject[] nodes;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly bool[] activeFlags;
    private readonly int[] layers;
    private readonly Component[] components;
    private int parkedNodes;

    public BuiltTree(object template, Component main, GameObject[] nodes, Component[] components)
    {
        Template = template;
        Main = main;
        this.nodes = nodes;
        this.components = components;
        positions = new Vector3[nodes.Length];
        rotations = new Quaternion[nodes.Length];
        scales = new Vector3[nodes.Length];
        activeFlags = new bool[nodes.Length];
        layers = new int[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var t = nodes[i].transform;
            positions[i] = t.localPosition;
            rotations[i] = t.localRotation;
            scales[i] = t.localScale;
            activeFlags[i] = nodes[i].activeSelf;
            layers[i] = nodes[i].layer;
            nodes[i].builtBy = this;
        }
        for (int i = 0; i < components.Length; i++) components[i].KeepBuiltState();
    }

    public object Template { get; }
    public Component Main { get; }
    public GameObject Root => Main.gameObject;
    public IReadOnlyList<GameObject> Nodes => nodes;
    public IReadOnlyList<Component> Components => components;

    /// <summary>False once a part was destroyed on its own or left the tree: what is left is not the template's any more.</summary>
    public bool IsWhole => !broken && parkedNodes == nodes.Length;

    private bool broken;

    internal void MarkBroken() => broken = true;

    internal void BeginParking() => parkedNodes = 0;

    internal void NodeParked() => parkedNodes++;

    /// <summary>Every object and component back as the build left them; the objects are still out of the scene.</summary>
    internal void Restore()
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            var t = nodes[i].transform;
            t.localPosition = positions[i];
            t.localRotation = rotations[i];
            t.localScale = scales[i];
            nodes[i].RestoreBuiltState(activeFlags[i], layers[i]);
        }
        for (int i = 0; i < components.Length; i++) components[i].Revive();
    }
}
