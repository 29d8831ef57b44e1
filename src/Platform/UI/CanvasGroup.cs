using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Platform.UI;

/// <summary>
/// Opacity and pointer rules for a whole branch: the alphas of all groups above a graphic multiply,
/// and one group that is not interactable or does not block raycasts says so for everything below it.
/// </summary>
public sealed class CanvasGroup : Component, IFadeTarget
{
    private float opacity = 1f;

    public float alpha
    {
        get => opacity;
        set => opacity = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    private float builtOpacity;
    private bool builtInteractable, builtBlocks;

    internal override void KeepBuiltState()
    {
        builtOpacity = opacity;
        builtInteractable = interactable;
        builtBlocks = blocksRaycasts;
    }

    internal override void Revive()
    {
        base.Revive();
        opacity = builtOpacity;
        interactable = builtInteractable;
        blocksRaycasts = builtBlocks;
    }

    /// <summary>False lets the pointer pass through every graphic below, as if they were not there.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>The combined effect of every group on this object and above it.</summary>
    internal static void Gather(Transform from, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (Transform? t = from; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            alpha *= group.opacity;
            interactable &= group.interactable;
            blocksRaycasts &= group.blocksRaycasts;
        }
    }
}
