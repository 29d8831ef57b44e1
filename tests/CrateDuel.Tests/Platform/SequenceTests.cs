/*
 * Checks how coroutine-style sequences advance on a headless host that is driven by hand. The
 * constructor gives each test its own host and scene with one owner behaviour. A test starts
 * enumerators on that owner, runs a counted number of frames, then looks at the handle's
 * IsComplete or at the shared log, whose entries carry the frame number they were written in.
 * Expected numbers rest on a step of 1/120 s, so a wait of 0.1 s is 12 frames; changing that step
 * would shift them.
 */
using System.Collections;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Tests.Platform;

public class SequenceTests
{
    private readonly HeadlessHost host;
    private readonly Scene scene;
    private readonly Owner owner;
    private readonly List<string> log = new();

    public SequenceTests()
    {
        scene = TestScene.Create(out host);
        owner = scene.CreateObject("owner").AddComponent<Owner>();
    }

    private sealed class Owner : Behaviour;

    private long Frame => host.Engine.Time.frameCount;

    /// <summary>
    /// Gives one log entry for the start call, one for a plain one-frame yield and one for a timed
    /// wait, so a missing or late entry shows which kind of wait went wrong.
    /// </summary>
    private IEnumerator Steps()
    {
        log.Add($"first@{Frame}");
        yield return null;
        log.Add($"next@{Frame}");
        yield return new WaitSeconds(0.1f);
        log.Add($"after0.1@{Frame}");
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCallAndWaitsCountFrames()
    {
        host.RunFrames(3);
        owner.StartSequence(Steps());
        Assert.Equal(new[] { "first@3" }, log);

        host.RunFrames(20);

        // One frame later, then twelve frames of 1/120 s make 0.1 s.
        Assert.Equal(new[] { "first@3", "next@4", "after0.1@16" }, log);
    }

    [Fact]
    public void WaitsAreInGameTimeAndFollowTheTimeScale()
    {
        host.Engine.Time.timeScale = 0.5f;
        var s = owner.StartSequence(Wait(1f));
        // Each frame adds 0.5/120 s of game time, so frame 239 is still just short of one second.
        host.RunFrames(239); // one game second is 240 frames at half speed
        Assert.False(s.IsComplete);
        host.RunFrames(1);
        Assert.True(s.IsComplete);
    }

    private static IEnumerator Wait(float seconds) { yield return new WaitSeconds(seconds); }

    [Fact]
    public void ASequenceCanWaitForAnotherAndForANestedRoutine()
    {
        var inner = owner.StartSequence(Wait(0.5f));
        var outer = owner.StartSequence(WaitFor(inner));
        // Waits of the same length end in the same frame, so the order in the log follows the
        // order in which the waiting sequences were started.
        var nested = owner.StartSequence(Nested());

        host.RunSeconds(0.49);
        Assert.Empty(log);
        host.RunSeconds(0.02);
        Assert.Equal(new[] { "inner done", "nested done" }, log);
        Assert.True(outer.IsComplete && nested.IsComplete);

        IEnumerator WaitFor(Sequence other) { yield return other; log.Add("inner done"); }
        IEnumerator Nested() { yield return Wait(0.5f); log.Add("nested done"); }
    }

    [Fact]
    public void AWaiterEarlierInTheListGoesOnInTheFrameTheOtherSequenceEnds()
    {
        // The iterator captures this variable, not its present value. It reads the real handle
        // only on frame 1, after the assignment below.
        Sequence inner = default;
        var outer = owner.StartSequence(WaitForLater());
        inner = owner.StartSequence(Wait(0.1f));
        // The inner wait ends on frame 12, and the outer sequence must be complete in that frame
        // too, not one later.
        host.RunFrames(12);
        Assert.True(inner.IsComplete);
        Assert.True(outer.IsComplete);

        IEnumerator WaitForLater()
        {
            yield return null; // the inner sequence is started after this one
            yield return inner;
        }
    }

    [Fact]
    public void StoppingTheOwnerOrDestroyingItEndsItsSequences()
    {
        var stopped = owner.StartSequence(Wait(1f));
        owner.StopAllSequences();
        Assert.True(stopped.IsComplete);

        var ended = owner.StartSequence(Steps());
        scene.Destroy(owner.gameObject);
        // The 0.1 s wait would end on frame 13, so 30 frames leave ample room for a third entry if
        // the sequence had outlived its owner.
        host.RunFrames(30);
        Assert.True(ended.IsComplete);
        // The object lives to the end of the frame it was destroyed in, and its sequence with it.
        Assert.Equal(new[] { "first@0", "next@1" }, log);
    }

    [Fact]
    public void StoppingThroughAnOldHandleLeavesTheSequenceThatReusedItsBodyRunning()
    {
        var old = owner.StartSequence(Wait(0.1f));
        // The wait ends on frame 12; the extra frame leaves its body free before the next start.
        host.RunFrames(13);
        var reused = owner.StartSequence(Steps());

        owner.StopSequence(old);
        host.RunFrames(13);

        Assert.True(old.IsComplete);
        Assert.Equal(new[] { "first@13", "next@14", "after0.1@26" }, log);
        Assert.True(reused.IsComplete);
    }

    [Fact]
    public void CachedWaitsCanBeSharedBetweenSequences()
    {
        // Both sequences yield this one object while their waits overlap: one ends them on frames
        // 12 and 24, the other on 18 and 30. Progress kept in the shared object would upset these
        // numbers.
        var tenth = new WaitSeconds(0.1f);
        IEnumerator Twice() { yield return tenth; yield return tenth; log.Add($"done@{Frame}"); }
        owner.StartSequence(Twice());
        host.RunFrames(6);
        owner.StartSequence(Twice());
        host.RunFrames(40);
        Assert.Equal(new[] { "done@24", "done@30" }, log);
    }
}
