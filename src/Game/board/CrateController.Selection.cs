using System.Numerics;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

// The crate's part of the player's drag: picking up, putting down and probing for a slot underneath.
public partial class CrateController
{
    private const float SelectionPopScale = 1.05f;
    private const float ProbeLength = 20f;

    // The probe runs while the player holds this crate.
    protected override void Update()
    {
        if (isSelected) CheckSlotsDuringSelection();
    }

    public void Selection(bool isToSelect)
    {
        if (!gameController.IsCanMakeTurn || !gameController.IsPlayingLevel) return;
        if (isToSelect) PickUp();
        else PutDown();
    }

    /// <summary>Puts the crate down at its resting height, also when the turn or play has just left the player.</summary>
    public void PutDown()
    {
        scene.Tweens.MoveY(transform, startPositionY, selectionDuration);
        if (coll != null) coll.enabled = true;
        isSelected = false;
    }

    private void ShrinkBack() => scene.Tweens.Scale(transform, Vector3.One, selectionDuration / 2f);

    private void PickUp()
    {
        float half = selectionDuration / 2f;
        engine.Haptics.Play(HapticPreset.LightImpact);
        scene.Tweens.Scale(transform, new Vector3(SelectionPopScale), half).OnComplete(shrinkBack!);
        if (coll != null) coll.enabled = false;
        isSelected = true;
    }

    public void CheckSlotsDuringSelection()
    {
        var target = playerInputController.dropTarget;
        var origin = transform.position - new Vector3(0f, offsetDistanceY, 0f);
        if (!scene.Physics.Raycast(origin, -Vector3.UnitY, ProbeLength, out RaycastHit hit))
        {
            target.ProbeMissed();
            return;
        }

        // Anything but a free slot in play leaves the drop target as it was.
        if (hit.tag != slotTAG) return;
        var slot = hit.gameObject.GetComponent<SlotController>();
        if (slot == null || slot.crateController.IsAlive() || !levelController.currentLevelSlots.Contains(slot)) return;
        target.Probe(slot);
    }
}
