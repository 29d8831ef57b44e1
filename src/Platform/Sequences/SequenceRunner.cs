using System.Collections;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Platform.Sequences;

/// <summary>
/// Steps every running sequence of a scene once per frame, after the behaviours' updates. Bodies of ended
/// sequences go back to a free list at the end of the pass and serve the next sequences.
/// </summary>
public sealed class SequenceRunner
{
    // Waits in game time are compared with a little slack so a 0.1 s wait over 1/120 s steps ends on frame 12.
    private const double Slack = 1e-6;
    private readonly List<SequenceState> running = new();
    private readonly Stack<SequenceState> free = new();
    private readonly GameTime time;

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var state = free.Count > 0 ? free.Pop() : new SequenceState();
        state.Begin(owner, routine);
        running.Add(state);
        var handle = new Sequence(state);
        Advance(state);
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        // By index: a routine's clean-up may start sequences.
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].Stop();
    }

    internal void Step()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsComplete) continue;
            if (s.owner!.IsDestroyed) { s.Stop(); continue; }
            if (IsReady(s)) Advance(s);
            if (s.IsComplete) ResumeWaitersOf(s);
        }

        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.IsComplete) running[kept++] = s;
            else
            {
                s.Release();
                free.Push(s);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>A sequence waiting for one that just ended goes on in the same frame, wherever it stands in the list.</summary>
    private void ResumeWaitersOf(SequenceState finished)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var waiter = running[i];
            if (waiter.IsComplete || !waiter.IsWaitingOn(finished)) continue;
            Advance(waiter);
            if (waiter.IsComplete) ResumeWaitersOf(waiter);
        }
    }

    private bool IsReady(SequenceState s) => s.waitKind switch
    {
        SequenceState.WaitKind.Frame => time.frameCount >= s.resumeFrame,
        SequenceState.WaitKind.GameSeconds => time.time + Slack >= s.resumeAt,
        SequenceState.WaitKind.RealSeconds => time.unscaledTime + Slack >= s.resumeAt,
        SequenceState.WaitKind.Completion => s.IsAwaitedDone,
        SequenceState.WaitKind.Condition => s.condition == null || s.condition(),
        _ => true,
    };

    private void Advance(SequenceState s)
    {
        while (true)
        {
            if (s.IsComplete) return;
            if (!s.routine!.MoveNext()) { s.Finish(); return; }
            if (s.IsComplete) return; // stopped from inside its own step
            s.ClearWait();
            switch (s.routine.Current)
            {
                case null:
                    s.waitKind = SequenceState.WaitKind.Frame;
                    s.resumeFrame = time.frameCount + 1;
                    return;
                case WaitSeconds w:
                    s.waitKind = SequenceState.WaitKind.GameSeconds;
                    s.resumeAt = time.time + w.seconds;
                    return;
                case WaitRealSeconds w:
                    s.waitKind = SequenceState.WaitKind.RealSeconds;
                    s.resumeAt = time.unscaledTime + w.seconds;
                    return;
                case IPooledCompletable body:
                    if (WaitOn(s, body, body.Generation)) return;
                    continue;
                case Sequence handle:
                    if (WaitOn(s, handle.Body(out int sequenceGeneration), sequenceGeneration)) return;
                    continue;
                case Tween handle:
                    if (WaitOn(s, handle.Body(out int tweenGeneration), tweenGeneration)) return;
                    continue;
                case ICompletable c:
                    if (c.IsComplete) continue;
                    s.waitKind = SequenceState.WaitKind.Completion;
                    s.awaited = c;
                    return;
                case IEnumerator nested:
                    var child = Start(s.owner!, nested);
                    if (child.IsComplete) continue;
                    WaitOn(s, child.Body(out int childGeneration), childGeneration);
                    return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    s.waitKind = SequenceState.WaitKind.Condition;
                    s.condition = u.condition;
                    return;
                default:
                    throw new InvalidOperationException($"A sequence cannot wait for {s.routine.Current.GetType().Name}.");
            }
        }
    }

    // True if the sequence now waits; false if the body is already done.
    private static bool WaitOn(SequenceState s, IPooledCompletable body, int generation)
    {
        if (body.IsCompleteAt(generation)) return false;
        s.waitKind = SequenceState.WaitKind.Completion;
        s.awaitedBody = body;
        s.awaitedGeneration = generation;
        return true;
    }
}
