using System.Collections;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Platform.SceneGraph;

/// <summary>
/// A component with lifecycle hooks: Awake (created), OnEnable (switched on), Start (first frame),
/// Update (every frame), OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;
    internal bool started;
    internal bool enabledHookDone;
    internal bool inUpdateList;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!awoken || IsDestroyed) return;
            if (value && gameObject.activeInHierarchy) CallEnable();
            else if (!value && enabledHookDone) CallDisable();
        }
    }

    public bool isActiveAndEnabled => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    public GameTime Time => engine.Time;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this behaviour; its first step runs before this returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => scene.Sequences.Start(this, routine);

    public void StopSequence(Sequence sequence) => sequence.Stop();

    public void StopAllSequences() => scene.Sequences.StopAll(this);

    private bool builtEnabled = true;

    internal override void KeepBuiltState() => builtEnabled = isEnabled;

    internal override void Revive()
    {
        base.Revive();
        isEnabled = builtEnabled;
        started = false;
        enabledHookDone = false;
    }

    internal override void RunAwake()
    {
        Awake();
        if (gameObject.activeInHierarchy && enabled) CallEnable();
    }

    internal override void RunActiveChanged(bool active)
    {
        if (!awoken) return;
        if (active && enabled) CallEnable();
        else if (!active && enabledHookDone) CallDisable();
    }

    internal override void RunDestroy()
    {
        if (enabledHookDone) CallDisable();
        scene.Sequences.StopAll(this);
        if (awoken) OnDestroy();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    private void CallEnable()
    {
        if (enabledHookDone) return;
        enabledHookDone = true;
        scene.Track(this);
        OnEnable();
    }

    private void CallDisable()
    {
        enabledHookDone = false;
        // Sequences end when their owner is switched off, as they do when it is destroyed.
        scene.Sequences.StopAll(this);
        OnDisable();
    }
}
