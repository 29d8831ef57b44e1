using System.Collections;

namespace CrateDuel.Platform.Sequences;

/// <summary>
/// A sequence's routine written out as a reusable state machine, for routines started often during play:
/// an iterator method builds a new object on every call, a pooled routine is taken from its
/// <see cref="RoutinePool{T}"/> and goes back to it when the sequence ends or is stopped (the runner
/// disposes it). Its yields mean what an iterator's yields mean.
/// </summary>
public abstract class PooledRoutine : IEnumerator, IDisposable
{
    internal Action<PooledRoutine>? giveBack;

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("A pooled routine runs once per hand-out.");

    /// <summary>Runs the routine's clean-up and returns it to its pool; later calls do nothing.</summary>
    public void Dispose()
    {
        var release = giveBack;
        if (release == null) return;
        giveBack = null;
        OnEnd();
        Current = null;
        release(this);
    }

    /// <summary>Called once when the routine ends, is stopped or is dropped: undo held flags, let go of references.</summary>
    protected virtual void OnEnd() { }
}
