using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// A handle to one running animation of a value towards an end value over a duration (see <see cref="TweenState"/>
/// for its timing). Tweens are pooled: the handle carries the generation of its use, so once the tween has ended
/// and its body serves another tween, the old handle is stale: it reads as complete and changes nothing. The
/// default handle is stale from the start. Setters are meant to be called right after creation, before the
/// first step. A sequence may yield the handle to wait for the tween (which boxes it).
/// </summary>
public readonly struct Tween : ICompletable, IEquatable<Tween>
{
    private readonly TweenState? state;
    private readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    private TweenState? Live => state != null && state.Generation == generation ? state : null;

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>The component animated (or owning the tween); the tween is dropped once it is destroyed.</summary>
    public Component? Target => Live?.Target;

    /// <summary>The transform a position, rotation or scale tween drives; dropped once its object is destroyed.</summary>
    public Transform? TargetTransform => Live?.TargetTransform;

    /// <summary>True until the tween has finished, been killed or been dropped.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>True once the tween has finished, been killed or been dropped, so a sequence waiting on it goes on.</summary>
    public bool IsComplete => !IsActive;

    public Tween SetEase(Ease value)
    {
        if (Live is { } s) s.ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool value)
    {
        if (Live is { } s) s.unscaled = value;
        return this;
    }

    /// <summary>Called once when the tween starts, after its delay. Replaces an earlier callback.</summary>
    public Tween OnStart(Action callback)
    {
        Live?.onStart.Set(callback);
        return this;
    }

    /// <summary>Called after every step that writes a value, the last one included. Replaces an earlier callback.</summary>
    public Tween OnUpdate(Action callback)
    {
        Live?.onUpdate.Set(callback);
        return this;
    }

    /// <summary>Called once, after the end value is written. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        Live?.onComplete.Set(callback);
        return this;
    }

    /// <summary>As <see cref="OnStart(Action)"/>, handing <paramref name="callbackState"/> to a callback that need capture nothing.</summary>
    public Tween OnStart<T>(Action<T> callback, T callbackState) where T : class
    {
        Live?.onStart.Set(callback, callbackState);
        return this;
    }

    /// <summary>As <see cref="OnUpdate(Action)"/>, handing <paramref name="callbackState"/> to a callback that need capture nothing.</summary>
    public Tween OnUpdate<T>(Action<T> callback, T callbackState) where T : class
    {
        Live?.onUpdate.Set(callback, callbackState);
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, handing <paramref name="callbackState"/> to a callback that need capture nothing.</summary>
    public Tween OnComplete<T>(Action<T> callback, T callbackState) where T : class
    {
        Live?.onComplete.Set(callback, callbackState);
        return this;
    }

    /// <summary>Share of the duration elapsed, 0..1, delay excluded; 1 once finished (and for a stale handle).</summary>
    public float ElapsedPercentage() => Live?.elapsedShare ?? 1f;

    /// <summary>
    /// Stops the tween where it is, or with <paramref name="complete"/> jumps to the end value and fires
    /// its completion (starting it first if its delay has not run out). A tween whose target is gone
    /// is only dropped. Through a stale handle nothing happens.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>The body and the generation this handle stands for; a stale handle's body reads as complete.</summary>
    internal IPooledCompletable Body(out int bodyGeneration)
    {
        bodyGeneration = generation;
        return state ?? (IPooledCompletable)CompletedWait.Instance;
    }

    public bool Equals(Tween other) => state == other.state && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
