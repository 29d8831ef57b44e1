using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Battle;

/// <summary>The fighter's state machine and per-shot feedback on a bare figure.</summary>
public class FighterAnimationTests
{
    private readonly HeadlessHost host;
    private readonly Scene scene;
    private readonly FighterAnimator animator;
    private readonly FeedbackPlayer feedbacks;

    public FighterAnimationTests()
    {
        scene = TestScene.Create(out host);
        var root = scene.CreateObject("fighter");
        Transform Limb(string name) => scene.CreateObject(name, root.transform).transform;
        animator = root.AddComponent<FighterAnimator>();
        animator.pose = Limb("pose");
        animator.head = Limb("head");
        animator.gunArm = Limb("gunArm");
        animator.supportArm = Limb("supportArm");
        animator.gunSideLeg = Limb("gunSideLeg");
        animator.otherLeg = Limb("otherLeg");
        feedbacks = root.AddComponent<FeedbackPlayer>();
        feedbacks.animator = animator;
        feedbacks.muzzleFlash = Limb("flash").gameObject.AddComponent<MeshRenderer>();
        feedbacks.muzzleFlash.enabled = false;
        feedbacks.muzzleSparks = Limb("sparks").gameObject.AddComponent<ParticleEffect>();
        feedbacks.muzzleSparks.playOnEnable = false;
    }

    /// <summary>How far the arm points forward: 0 hanging, 1 level with the shoulder.</summary>
    private float GunArmForward => Vector3.Transform(-Vector3.UnitY, animator.gunArm.localRotation).Z;

    private float GunArmUp => Vector3.Transform(-Vector3.UnitY, animator.gunArm.localRotation).Y;

    private float PoseUpright => Vector3.Transform(Vector3.UnitY, animator.pose.localRotation).Y;

    [Fact]
    public void EachStateStrikesItsOwnPoseAndAFallenFighterOnlyGetsUpByAJump()
    {
        host.RunSeconds(0.5);
        Assert.True(GunArmForward < 0.5f, "the idle fighter holds its gun low");

        animator.SetTrigger(FighterAnimator.ShootState);
        host.RunSeconds(0.5);
        Assert.True(GunArmForward > 0.95f, "the shooting fighter aims");

        animator.SetTrigger(FighterAnimator.HitState);
        host.RunSeconds(0.5);
        Assert.True(Vector3.Transform(Vector3.UnitY, animator.pose.localRotation).Z < -0.1f, "the hit fighter leans away");

        animator.SetTrigger(FighterAnimator.DeathState);
        host.RunSeconds(1.0);
        Assert.True(PoseUpright < 0.1f, "the dead fighter lies on the ground");

        foreach (var trigger in new[] { FighterAnimator.IdleState, FighterAnimator.ShootState, FighterAnimator.HitState })
            animator.SetTrigger(trigger);
        host.RunSeconds(0.5);
        Assert.Equal(FighterAnimator.DeathState, animator.currentState);
        Assert.True(PoseUpright < 0.1f);

        // The jump stands it up in the same moment, with no blend.
        animator.Play(FighterAnimator.IdleState);
        Assert.Equal(FighterAnimator.IdleState, animator.currentState);
        Assert.True(PoseUpright > 0.99f);
    }

    [Fact]
    public void EveryShotFlashesTheMuzzleBrieflyAndKicksTheAimedArm()
    {
        animator.SetTrigger(FighterAnimator.ShootState);
        host.RunSeconds(1.5);
        float aimed = GunArmUp;

        feedbacks.PlayFeedbacks();
        Assert.True(feedbacks.muzzleFlash.enabled);
        Assert.True(feedbacks.muzzleSparks.isPlaying);
        host.Frame();
        Assert.True(GunArmUp > aimed + 0.15f, "the recoil kicks the barrel up");
        host.RunSeconds(0.1);
        Assert.False(feedbacks.muzzleFlash.enabled);
        host.RunSeconds(0.6);
        Assert.Equal(aimed, GunArmUp, 1e-3f);
    }

    [Fact]
    public void AnimatingAndFacingAllocateNothingPerFrame()
    {
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        scene.CreateObject("bar").AddComponent<FacingCameraWorldCanvas>().topCamera = camera;
        scene.CreateObject("mover").AddComponent<Movement>().movementVector = Vector3.UnitX;
        scene.CreateObject("stars").AddComponent<Spinner>();
        var sparks = scene.CreateObject("flames").AddComponent<ParticleEffect>();
        var repeater = sparks.gameObject.AddComponent<ParticleRepeater>();
        repeater.effect = sparks;
        host.RunFrames(10);
        string[] states = [FighterAnimator.ShootState, FighterAnimator.HitState, FighterAnimator.DeathState];

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var state in states)
        {
            animator.SetTrigger(state);
            for (int shot = 0; shot < 4; shot++)
            {
                feedbacks.PlayFeedbacks();
                animator.Flinch();
                host.RunFrames(30);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
