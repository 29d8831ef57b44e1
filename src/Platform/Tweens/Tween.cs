using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// One running animation of a value towards an end value over a duration. It counts time from the
/// frame it was created in: a tween made during a frame's update steps in that frame's tween pass
/// with no time elapsed yet, so a 1 s tween ends exactly 1 s of game time later, on the same frame
/// as a 1 s wait started alongside it. The start value is read when the tween actually starts,
/// after its delay. Setters are meant to be called right after creation, before the first step.
/// </summary>
public sealed class Tween : ICompletable
{
    // Same slack as the sequences' waits: a 0.1 s tween over 1/120 s steps ends on frame 12.
    private const double Slack = 1e-6;

    private readonly GameTime time;
    private readonly TweenAction? action;
    private readonly double createdAtGameTime;
    private readonly double createdAtRealTime;
    private Ease ease = Ease.Default;
    private float delay;
    private bool unscaled;
    private bool started;
    private float elapsedShare;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;

    internal Tween(GameTime time, TweenAction? action, float duration, Component? target, Transform? targetTransform)
    {
        this.time = time;
        this.action = action;
        Duration = Math.Max(0f, duration);
        Target = target;
        TargetTransform = targetTransform;
        createdAtGameTime = time.time;
        createdAtRealTime = time.unscaledTime;
    }

    public float Duration { get; }

    /// <summary>The component animated (or owning the tween); the tween is dropped once it is destroyed.</summary>
    public Component? Target { get; }

    /// <summary>The transform a position, rotation or scale tween drives; dropped once its object is destroyed.</summary>
    public Transform? TargetTransform { get; }

    /// <summary>True until the tween has finished, been killed or been dropped.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween has finished, been killed or been dropped, so a sequence waiting on it goes on.</summary>
    public bool IsComplete => !IsActive;

    public Tween SetEase(Ease value) { ease = value; return this; }

    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool value) { unscaled = value; return this; }

    /// <summary>Called once when the tween starts, after its delay. Replaces an earlier callback.</summary>
    public Tween OnStart(Action callback) { onStart = callback; return this; }

    /// <summary>Called after every step that writes a value, the last one included. Replaces an earlier callback.</summary>
    public Tween OnUpdate(Action callback) { onUpdate = callback; return this; }

    /// <summary>Called once, after the end value is written. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }

    /// <summary>Share of the duration elapsed, 0..1, delay excluded; 1 once finished.</summary>
    public float ElapsedPercentage() => elapsedShare;

    /// <summary>
    /// Stops the tween where it is, or with <paramref name="complete"/> jumps to the end value and fires
    /// its completion (starting it first if its delay has not run out). A tween whose target is gone
    /// is only dropped.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || IsTargetGone) { IsActive = false; return; }
        if (!started)
        {
            Begin();
            if (!IsActive) return;
        }
        Finish();
    }

    private bool IsTargetGone =>
        (Target != null && Target.IsDestroyed) || (TargetTransform != null && TargetTransform.gameObject.IsDestroyed);

    internal void Step()
    {
        if (!IsActive) return;
        if (IsTargetGone) { IsActive = false; return; }

        double sinceCreation = unscaled ? time.unscaledTime - createdAtRealTime : time.time - createdAtGameTime;
        double sinceStart = sinceCreation - delay;
        if (!started)
        {
            if (sinceStart + Slack < 0) return;
            Begin();
            if (!IsActive) return;
        }
        if (sinceStart + Slack >= Duration) { Finish(); return; }

        elapsedShare = (float)Math.Max(0, sinceStart / Duration);
        action?.Apply(Easing.Evaluate(ease, elapsedShare));
        onUpdate?.Invoke();
    }

    private void Begin()
    {
        started = true;
        action?.Begin();
        onStart?.Invoke();
    }

    // Marked finished before the callbacks run, so a callback that kills or completes this tween
    // again changes nothing and the completion fires exactly once.
    private void Finish()
    {
        IsActive = false;
        elapsedShare = 1f;
        action?.ApplyEnd();
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }
}
