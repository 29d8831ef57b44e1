using System.Collections;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Sequences;

/// <summary>Steps every running sequence of a scene once per frame, after the behaviours' updates.</summary>
public sealed class SequenceRunner
{
    // Waits in game time are compared with a little slack so a 0.1 s wait over 1/120 s steps ends on frame 12.
    private const double Slack = 1e-6;
    private readonly List<Sequence> running = new();
    private readonly GameTime time;

    internal SequenceRunner(GameTime time) => this.time = time;

    public int Count => running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in running)
            if (s.owner == owner) s.Stop();
    }

    internal void Step()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsComplete) continue;
            if (s.owner.IsDestroyed) { s.Stop(); continue; }
            if (IsReady(s)) Advance(s);
            if (s.IsComplete) ResumeWaitersOf(s);
        }
        running.RemoveAll(static s => s.IsComplete);
    }

    /// <summary>A sequence waiting for one that just ended goes on in the same frame, wherever it stands in the list.</summary>
    private void ResumeWaitersOf(Sequence finished)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var waiter = running[i];
            if (waiter.IsComplete || waiter.waitKind != Sequence.WaitKind.Completion || waiter.awaited != finished) continue;
            Advance(waiter);
            if (waiter.IsComplete) ResumeWaitersOf(waiter);
        }
    }

    private bool IsReady(Sequence s) => s.waitKind switch
    {
        Sequence.WaitKind.Frame => time.frameCount >= s.resumeFrame,
        Sequence.WaitKind.GameSeconds => time.time + Slack >= s.resumeAt,
        Sequence.WaitKind.RealSeconds => time.unscaledTime + Slack >= s.resumeAt,
        Sequence.WaitKind.Completion => s.awaited == null || s.awaited.IsComplete,
        Sequence.WaitKind.Condition => s.condition == null || s.condition(),
        _ => true,
    };

    private void Advance(Sequence s)
    {
        while (true)
        {
            if (s.IsComplete) return;
            if (!s.routine.MoveNext()) { s.Finish(); return; }
            if (s.IsComplete) return; // stopped from inside its own step
            s.awaited = null;
            s.condition = null;
            switch (s.routine.Current)
            {
                case null:
                    s.waitKind = Sequence.WaitKind.Frame;
                    s.resumeFrame = time.frameCount + 1;
                    return;
                case WaitSeconds w:
                    s.waitKind = Sequence.WaitKind.GameSeconds;
                    s.resumeAt = time.time + w.seconds;
                    return;
                case WaitRealSeconds w:
                    s.waitKind = Sequence.WaitKind.RealSeconds;
                    s.resumeAt = time.unscaledTime + w.seconds;
                    return;
                case ICompletable c:
                    if (c.IsComplete) continue;
                    s.waitKind = Sequence.WaitKind.Completion;
                    s.awaited = c;
                    return;
                case IEnumerator nested:
                    var child = Start(s.owner, nested);
                    if (child.IsComplete) continue;
                    s.waitKind = Sequence.WaitKind.Completion;
                    s.awaited = child;
                    return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    s.waitKind = Sequence.WaitKind.Condition;
                    s.condition = u.condition;
                    return;
                default:
                    throw new InvalidOperationException($"A sequence cannot wait for {s.routine.Current.GetType().Name}.");
            }
        }
    }
}
