using System.Collections;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Sequences;

/// <summary>The pooled body of a timed sequence: its routine, owner and current wait. Each reuse raises the generation.</summary>
internal sealed class SequenceState : IPooledCompletable
{
    internal Behaviour? owner;
    internal IEnumerator? routine;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long resumeFrame;
    internal ICompletable? awaited;
    internal IPooledCompletable? awaitedBody;
    internal int awaitedGeneration;
    internal Func<bool>? condition;

    public int Generation { get; private set; }

    /// <summary>True once the iterator has ended or the sequence was stopped.</summary>
    internal bool IsComplete { get; private set; }

    public bool IsCompleteAt(int generation) => generation != Generation || IsComplete;

    internal void Begin(Behaviour sequenceOwner, IEnumerator sequenceRoutine)
    {
        owner = sequenceOwner;
        routine = sequenceRoutine;
        waitKind = WaitKind.None;
        IsComplete = false;
    }

    internal bool IsAwaitedDone =>
        awaitedBody != null ? awaitedBody.IsCompleteAt(awaitedGeneration) : awaited == null || awaited.IsComplete;

    internal bool IsWaitingOn(SequenceState other) =>
        waitKind == WaitKind.Completion && awaitedBody == other && awaitedGeneration == other.Generation;

    internal void ClearWait()
    {
        awaited = null;
        awaitedBody = null;
        condition = null;
    }

    internal void Stop()
    {
        if (IsComplete) return;
        IsComplete = true;
        ClearWait();
        (routine as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The routine ran to its end; disposing it lets a pooled routine go back to its pool. A routine stopped
    /// from inside its own last step was disposed by the stop and may already serve another sequence.
    /// </summary>
    internal void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        ClearWait();
        (routine as IDisposable)?.Dispose();
    }

    /// <summary>Forgets the last use and stales its handles.</summary>
    internal void Release()
    {
        Generation++;
        owner = null;
        routine = null;
        ClearWait();
    }

    internal enum WaitKind { None, Frame, GameSeconds, RealSeconds, Completion, Condition }
}
