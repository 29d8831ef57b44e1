namespace CrateDuel.Platform.Sequences;

/// <summary>
/// A routine written as numbered steps of its owner: step n does its work and returns what to wait for, or
/// <see cref="End"/>. Taken from a <see cref="RoutinePool{T}"/>, it lets a routine that runs once per screen or
/// per level be reused instead of building an iterator each time; loop counters live with the owner.
/// </summary>
public sealed class SteppedRoutine<TOwner> : PooledRoutine where TOwner : class
{
    /// <summary>Returned by a step to end the routine.</summary>
    public static readonly object End = new();

    private Func<TOwner, int, object?>? step;
    private TOwner? owner;
    private int next;

    /// <param name="stepOfOwner">A static function, so arming captures nothing.</param>
    public SteppedRoutine<TOwner> Arm(TOwner routineOwner, Func<TOwner, int, object?> stepOfOwner)
    {
        owner = routineOwner;
        step = stepOfOwner;
        next = 0;
        return this;
    }

    public override bool MoveNext()
    {
        if (owner == null || step == null) return false;
        var wait = step(owner, next++);
        if (ReferenceEquals(wait, End)) return false;
        Current = wait;
        return true;
    }

    protected override void OnEnd()
    {
        owner = null;
        step = null;
    }
}
