using System.Collections;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Sequences;

/// <summary>A timed sequence: an iterator stepped on the main loop, owned by a behaviour.</summary>
public sealed class Sequence : ICompletable
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    internal readonly Behaviour owner;
    internal readonly IEnumerator routine;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long resumeFrame;
    internal ICompletable? awaited;
    internal Func<bool>? condition;

    /// <summary>True once the iterator has ended or the sequence was stopped.</summary>
    public bool IsComplete { get; private set; }

    public Behaviour Owner => owner;

    public void Stop()
    {
        if (IsComplete) return;
        IsComplete = true;
        awaited = null;
        condition = null;
        (routine as IDisposable)?.Dispose();
    }

    internal void Finish() => IsComplete = true;

    internal enum WaitKind { None, Frame, GameSeconds, RealSeconds, Completion, Condition }
}
