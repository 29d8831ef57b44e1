using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Tests.Platform;

public class TweenTests
{
    private const float Tolerance = 1e-4f;

    private readonly HeadlessHost host;
    private readonly Scene scene;
    private readonly Owner owner;
    private readonly List<string> log = new();
    private float value;

    public TweenTests()
    {
        scene = TestScene.Create(out host);
        owner = scene.CreateObject("owner").AddComponent<Owner>();
    }

    private sealed class Owner : Behaviour;

    private sealed class FadeProbe : Component, IFadeTarget
    {
        public float alpha { get; set; } = 1f;
    }

    private TweenEngine Tweens => scene.Tweens;
    private long Frame => host.Engine.Time.frameCount;

    private Tween TweenValue(float end, float duration, Ease ease = Ease.Linear) =>
        Tweens.To(owner, () => value, v => value = v, end, duration).SetEase(ease);

    [Fact]
    public void AOneSecondTweenIsHalfwayAtHalfTimeAndEndsExactlyOnFrame120()
    {
        value = 2f;
        var tween = TweenValue(6f, 1f).OnComplete(() => log.Add($"done@{Frame}"));

        host.RunFrames(60);
        Assert.Equal(4f, value, Tolerance);
        Assert.Equal(0.5f, tween.ElapsedPercentage(), Tolerance);

        host.RunFrames(59);
        Assert.True(tween.IsActive);
        host.RunFrames(1);
        Assert.Equal(new[] { "done@120" }, log);
        Assert.Equal(6f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, tween.ElapsedPercentage());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.75f, 1.0641365f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641365f)]
    public void EachEaseHasItsShapeInARunningTween(Ease ease, float share, float expected)
    {
        value = 0f;
        TweenValue(1f, 1f, ease);
        host.RunFrames((int)(share * 120));
        Assert.Equal(expected, value, Tolerance);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tolerance);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenItStarts()
    {
        value = 0f;
        var tween = TweenValue(10f, 1f).SetDelay(0.5f).OnStart(() => log.Add($"start@{Frame}"));

        host.RunFrames(30);
        value = 4f; // changed during the delay: this is the value the tween starts from
        Assert.Equal(0f, tween.ElapsedPercentage());
        host.RunFrames(30);
        Assert.Equal(new[] { "start@60" }, log);
        Assert.Equal(4f, value, Tolerance);

        host.RunFrames(60);
        Assert.Equal(7f, value, Tolerance);
        Assert.Equal(0.5f, tween.ElapsedPercentage(), Tolerance);
        host.RunFrames(60);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void CallbacksRunInOrderAndCompletionFiresOnce()
    {
        var tween = TweenValue(1f, 0.1f);
        tween.OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => { log.Add("complete"); tween.Kill(complete: true); });

        host.RunFrames(20);
        tween.Kill(complete: true);

        Assert.Equal("start", log[0]);
        Assert.Equal(Enumerable.Repeat("update", 12), log.Skip(1).Take(12));
        Assert.Equal("complete", log[13]);
        Assert.Equal(14, log.Count);
    }

    [Fact]
    public void AZeroLengthTweenSetsItsValueOnTheFirstStepAndCanChainAnother()
    {
        var t = scene.CreateObject("label").transform;
        Tweens.Scale(t, new Vector3(2.5f), 0f)
            .OnComplete(() => Tweens.Scale(t, Vector3.One, 0.5f).OnComplete(() => log.Add($"back@{Frame}")));

        host.Frame();
        Assert.Equal(new Vector3(2.5f), t.localScale);

        // The chained tween counts from the frame its predecessor ended in.
        host.RunFrames(100);
        Assert.Equal(new[] { "back@61" }, log);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void KillStopsTheTweenAndCompletesItOnlyWhenAsked(bool complete, float expected)
    {
        value = 0f;
        var tween = TweenValue(10f, 1f).OnComplete(() => log.Add("complete"));
        host.RunFrames(60);

        tween.Kill(complete);
        host.RunFrames(120);

        Assert.Equal(expected, value, Tolerance);
        Assert.Equal(complete ? new[] { "complete" } : Array.Empty<string>(), log);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillAllStopsOnlyTheTweensOfThatTarget()
    {
        var a = scene.CreateObject("a").transform;
        var b = scene.CreateObject("b").transform;
        var probe = scene.CreateObject("probe").AddComponent<FadeProbe>();
        var moveA = Tweens.Move(a, Vector3.One, 1f);
        var scaleA = Tweens.Scale(a, Vector3.Zero, 1f);
        var moveB = Tweens.Move(b, Vector3.One, 1f);
        var fade = Tweens.Fade(probe, 0f, 1f);
        var other = TweenValue(1f, 1f);

        Tweens.KillAll(a);
        Tweens.KillAll(probe);

        Assert.True(moveA.IsComplete && scaleA.IsComplete && fade.IsComplete);
        Assert.True(moveB.IsActive && other.IsActive);
        Assert.Same(probe, fade.Target);
        Assert.Equal(2, Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedIsDroppedWithoutCallbacks()
    {
        var crate = scene.CreateObject("crate");
        var probe = scene.CreateObject("probe").AddComponent<FadeProbe>();
        var move = Tweens.Move(crate.transform, new Vector3(12, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("move"));
        var fade = Tweens.Fade(probe, 0f, 1.2f).SetEase(Ease.Linear).OnComplete(() => log.Add("fade"));
        var survivor = TweenValue(1f, 1f).OnComplete(() => log.Add("survivor"));

        host.RunFrames(30);
        scene.Destroy(crate);
        scene.Destroy(probe);
        host.RunFrames(120);

        Assert.Equal(new[] { "survivor" }, log);
        Assert.True(move.IsComplete && fade.IsComplete);
        // The objects lived to the end of frame 31, the frame they were destroyed in.
        Assert.Equal(3.1f, crate.transform.position.X, Tolerance);
        Assert.Equal(1f - 31f / 144f, probe.alpha, Tolerance);
    }

    [Fact]
    public void AnOldHandleToAReusedTweenNeitherKillsNorChangesTheNewOne()
    {
        var old = TweenValue(1f, 0.1f);
        host.RunFrames(13); // ended, and its body is free for the next tween
        float other = 0f;
        var reused = Tweens.To(null, () => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);

        old.Kill();
        old.SetDelay(5f).OnComplete(() => log.Add("old handle's callback"));
        host.RunFrames(60);
        Assert.True(reused.IsActive);
        Assert.Equal(0.5f, reused.ElapsedPercentage(), Tolerance);
        host.RunFrames(60);

        Assert.True(old.IsComplete);
        Assert.True(reused.IsComplete);
        Assert.Equal(1f, other);
        Assert.Empty(log);
    }

    [Fact]
    public void CallbacksMayKillAndStartTweensDuringTheStep()
    {
        value = 0f;
        float other = 0f, late = 0f;
        Tween self = default;
        Tween started = default;
        Tween victim = default;
        self = TweenValue(1f, 1f).OnUpdate(() =>
        {
            if (self.ElapsedPercentage() < 0.25f) return;
            self.Kill();
            victim.Kill();
            started = Tweens.To(null, () => late, v => late = v, 1f, 0.5f).SetEase(Ease.Linear);
        });
        var bystander = Tweens.To(null, () => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        victim = Tweens.To(null, () => 0f, _ => log.Add($"victim@{Frame}"), 1f, 1f);

        host.RunFrames(120);

        Assert.Equal(0.25f, value, Tolerance);
        Assert.Equal(29, log.Count); // updated on frames 1..29, killed on frame 30 before its turn
        Assert.Equal(1f, other);
        Assert.True(bystander.IsComplete);
        Assert.True(started.IsComplete);
        Assert.Equal(1f, late);
    }

    [Fact]
    public void RotationTakesTheShorterWayRound()
    {
        var lid = scene.CreateObject("lid").transform;
        lid.localEulerAngles = new Vector3(0, 350, 0);
        Tweens.RotateLocal(lid, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        host.RunFrames(30);
        Assert.Equal(0f, MathX.DeltaAngle(355f, lid.localEulerAngles.Y), 0.01f);
        host.RunFrames(30);
        Assert.Equal(0f, MathX.DeltaAngle(0f, lid.localEulerAngles.Y), 0.01f);
        host.RunFrames(60);
        var reference = scene.CreateObject("reference").transform;
        reference.localEulerAngles = new Vector3(0, 10, 0);
        Assert.Equal(reference.localRotation, lid.localRotation);
    }

    [Fact]
    public void AWorldRotationTweenEndsOnTheWorldAnglesUnderARotatedParent()
    {
        var rig = scene.CreateObject("rig").transform;
        rig.eulerAngles = new Vector3(0, 90, 0);
        var camera = scene.CreateObject("camera", rig).transform;
        Tweens.Rotate(camera, new Vector3(0, 100, -80), 0.5f);

        host.RunFrames(60);

        Vector3 world = camera.eulerAngles;
        Assert.Equal(0f, MathX.DeltaAngle(100f, world.Y), 0.01f);
        Assert.Equal(0f, MathX.DeltaAngle(-80f, world.Z), 0.01f);
    }

    [Fact]
    public void AJumpArcsAboveTheLineAndLandsExactlyOnTheEnd()
    {
        var bullet = scene.CreateObject("bullet").transform;
        bullet.position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 3, 0);
        Tweens.Jump(bullet, end, 1f, 2, 1f).SetEase(Ease.Linear);

        float highestAboveLine = float.MinValue;
        for (int frame = 1; frame <= 120; frame++)
        {
            host.Frame();
            float share = frame / 120f;
            float lineY = 1 + 2 * share;
            highestAboveLine = Math.Max(highestAboveLine, bullet.position.Y - lineY);
            if (frame == 30) // top of the first jump
            {
                Assert.Equal(1f, bullet.position.X, Tolerance);
                Assert.Equal(2.5f, bullet.position.Y, Tolerance);
            }
            if (frame == 60) Assert.Equal(2f, bullet.position.Y, Tolerance); // touching down between jumps
        }

        Assert.Equal(1f, highestAboveLine, 0.01f);
        Assert.Equal(end, bullet.position);
    }

    [Theory]
    [InlineData(false, 480)]
    [InlineData(true, 120)]
    public void TheTimeScaleSlowsTweensUnlessTheyRunUnscaled(bool unscaled, int endFrame)
    {
        host.Engine.Time.timeScale = 0.25f;
        var tween = TweenValue(1f, 1f).SetUnscaled(unscaled);

        host.RunFrames(endFrame - 1);
        Assert.True(tween.IsActive);
        host.RunFrames(1);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void ASequenceThatYieldsATweenResumesAfterItCompletes()
    {
        host.RunFrames(5);
        owner.StartSequence(MoveThenLog());
        host.RunFrames(200);

        // Started after frame 5, the tween ends on frame 125; the sequence sees it in the next frame's pass.
        // The timer it waits on next is killed on frame 186 by another tween's completion.
        Assert.Equal(new[] { "moved@126", "killed@187" }, log);

        IEnumerator MoveThenLog()
        {
            yield return Tweens.Move(owner.transform, Vector3.One, 1f);
            log.Add($"moved@{Frame}");
            var endless = Tweens.Delay(owner, 100f);
            Tweens.Delay(null, 0.5f).OnComplete(() => endless.Kill());
            yield return endless;
            log.Add($"killed@{Frame}");
        }
    }

    [Fact]
    public void SteppingRunningTweensAllocatesNothing()
    {
        var t = scene.CreateObject("t").transform;
        var probe = scene.CreateObject("probe").AddComponent<FadeProbe>();
        Tweens.Jump(t, Vector3.One, 1f, 1, 100f);
        Tweens.Rotate(t, new Vector3(0, 90, 0), 100f).SetEase(Ease.OutBack);
        Tweens.Scale(t, Vector3.Zero, 100f);
        Tweens.Fade(probe, 0f, 100f).OnUpdate(() => value++);
        Tweens.Delay(owner, 0.05f);
        host.RunFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Tweens.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, Tweens.ActiveCount);
    }

    // A scene reserves for its busiest moment; that many tweens at once then start, run and end allocating nothing,
    // and only one more than the reserve grows the pool (so the measure can see a growth).
    [Fact]
    public void AsManyTweensAsReservedRunAtOnceWithoutAllocatingAndOneMoreGrowsThePool()
    {
        const int reserved = 40;
        var targets = new Transform[reserved + 1];
        for (int i = 0; i < targets.Length; i++) targets[i] = scene.CreateObject("target").transform;
        Tweens.Reserve(reserved);
        host.RunFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < reserved; i++) Tweens.MoveX(targets[i], 1f, 0.1f);
        host.RunFrames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1f, targets[reserved - 1].position.X, Tolerance);
        Assert.Equal(reserved, Tweens.Bodies);

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= reserved; i++) Tweens.MoveX(targets[i], 2f, 0.1f);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0, "a tween past the reserve was started without a new body");
        Assert.Equal(reserved + 1, Tweens.Bodies);
    }
}
