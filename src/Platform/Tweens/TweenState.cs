using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// The pooled body of a tween. It counts time from the frame it was started in: a tween made during a
/// frame's update steps in that frame's tween pass with no time elapsed yet, so a 1 s tween ends exactly
/// 1 s of game time later, on the same frame as a 1 s wait started alongside it. The start value is read
/// when the tween actually starts, after its delay. Each reuse raises the generation, which makes every
/// handle to the earlier use stale.
/// </summary>
internal sealed class TweenState : IPooledCompletable
{
    // Same slack as the sequences' waits: a 0.1 s tween over 1/120 s steps ends on frame 12.
    private const double Slack = 1e-6;

    private readonly GameTime time;
    internal TweenAction action;
    private double createdAtGameTime;
    private double createdAtRealTime;
    internal Ease ease;
    internal float delay;
    internal bool unscaled;
    private bool started;
    internal float elapsedShare;
    internal TweenCallback onStart;
    internal TweenCallback onUpdate;
    internal TweenCallback onComplete;

    internal TweenState(GameTime time) => this.time = time;

    public int Generation { get; private set; }
    internal float Duration { get; private set; }
    internal Component? Target { get; private set; }
    internal Transform? TargetTransform { get; private set; }
    internal bool IsActive { get; private set; }

    public bool IsCompleteAt(int generation) => generation != Generation || !IsActive;

    internal void Begin(float duration, Component? target, Transform? targetTransform)
    {
        Duration = Math.Max(0f, duration);
        Target = target;
        TargetTransform = targetTransform;
        createdAtGameTime = time.time;
        createdAtRealTime = time.unscaledTime;
        IsActive = true;
    }

    /// <summary>Forgets the last use and stales its handles; the state is then free for the next tween.</summary>
    internal void Release()
    {
        Generation++;
        action.Clear();
        onStart.Clear();
        onUpdate.Clear();
        onComplete.Clear();
        Target = null;
        TargetTransform = null;
        ease = Ease.Default;
        delay = 0f;
        unscaled = false;
        started = false;
        elapsedShare = 0f;
        IsActive = false;
    }

    internal void Kill(bool complete)
    {
        if (!IsActive) return;
        if (!complete || IsTargetGone) { IsActive = false; return; }
        if (!started)
        {
            Start();
            if (!IsActive) return;
        }
        Finish();
    }

    internal void DropIfTargetGone()
    {
        if (IsActive && IsTargetGone) IsActive = false;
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
            Start();
            if (!IsActive) return;
        }
        if (sinceStart + Slack >= Duration) { Finish(); return; }

        elapsedShare = (float)Math.Max(0, sinceStart / Duration);
        action.Apply(Easing.Evaluate(ease, elapsedShare));
        onUpdate.Invoke();
    }

    private void Start()
    {
        started = true;
        action.Begin();
        onStart.Invoke();
    }

    // Marked finished before the callbacks run, so a callback that kills or completes this tween
    // again changes nothing and the completion fires exactly once.
    private void Finish()
    {
        IsActive = false;
        elapsedShare = 1f;
        action.ApplyEnd();
        onUpdate.Invoke();
        onComplete.Invoke();
    }
}
