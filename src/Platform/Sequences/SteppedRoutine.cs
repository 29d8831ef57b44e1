namespace CrateDuel.Platform.Sequences;

/// <summary>
/// A routine written as its owner's steps in order, each named: a step does its work and returns what to wait
/// for before the next, <see cref="Next"/> to go on at once, or <see cref="End"/>. Taken from a
/// <see cref="RoutinePool{T}"/>, it lets a routine that runs once per screen or per level be reused instead of
/// building an iterator each time.
/// </summary>
public sealed class SteppedRoutine<TOwner> : PooledRoutine where TOwner : class
{
    /// <summary>Returned by a step to end the routine.</summary>
    public static readonly object End = new();

    /// <summary>Returned by a step to go on to the next step in the same frame; it ends a repeating step.</summary>
    public static readonly object Next = new();

    // Declared, so the marks above are made with the first routine of a kind, which a pool builds ahead, and not
    // when a step first reads one, which may be in play.
    static SteppedRoutine()
    {
    }

    private RoutineStep<TOwner>[]? steps;
    private TOwner? owner;
    private int next;
    private int runsOfNext;

    /// <param name="ownerSteps">A static list, made once per kind of routine.</param>
    public SteppedRoutine<TOwner> Arm(TOwner routineOwner, RoutineStep<TOwner>[] ownerSteps)
    {
        owner = routineOwner;
        steps = ownerSteps;
        next = 0;
        runsOfNext = 0;
        return this;
    }

    public override bool MoveNext()
    {
        if (owner == null || steps == null) return false;
        while (next < steps.Length)
        {
            var step = steps[next];
            var wait = step.Run(owner, runsOfNext);
            if (ReferenceEquals(wait, End)) return false;
            if (ReferenceEquals(wait, Next) || !step.Repeats)
            {
                next++;
                runsOfNext = 0;
            }
            else runsOfNext++;
            if (ReferenceEquals(wait, Next)) continue;
            Current = wait;
            return true;
        }
        return false;
    }

    protected override void OnEnd()
    {
        owner = null;
        steps = null;
    }
}
