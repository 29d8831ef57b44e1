using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Plays a fighter's per-shot feedback: muzzle flash, sparks from the barrel, recoil kick.</summary>
public class FeedbackPlayer : Behaviour
{
    public MeshRenderer muzzleFlash;
    public ParticleEffect muzzleSparks;
    public FighterAnimator animator;
    public float flashDuration = 0.06f;

    private float flashLeft;

    public void PlayFeedbacks()
    {
        if (muzzleFlash != null) muzzleFlash.enabled = true;
        flashLeft = flashDuration;
        if (muzzleSparks != null) muzzleSparks.Play();
        if (animator != null) animator.Recoil();
    }

    protected override void Update()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.deltaTime;
        if (flashLeft <= 0f && muzzleFlash != null) muzzleFlash.enabled = false;
    }
}
