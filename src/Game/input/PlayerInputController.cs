using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

/// <summary>Turns the pointer into the player's move: pick a deck crate, drag it, drop it on a free slot.</summary>
public class PlayerInputController : Behaviour
{
    private const float DropDuration = 0.25f;
    private const float ReturnJumpPower = 1f;
    private const float ReturnDuration = 0.25f;
    private const float LiftHeight = 0.5f;
    private const float MaxTiltDegrees = 100f;
    private const float LevelingDuration = 0.5f;

    public SlotController selectedSlot;
    public CrateController selectedCrate;
    public Vector3 offset;
    public Vector3 offsetFromFinger;
    public Vector3 crateStartPos;
    public Quaternion crateStartRot = Quaternion.Identity;
    public float moveSpeed = 5f;
    public const string crateTag = "Crate";
    public const string slotTag = "Slot";
    public bool isDragging;

    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public TutorialController tutorialController;

    // The one "level out" tween of the held crate, so a crate resting under the pointer does not start one per frame.
    private Tween levelingTween;

    protected override void Update()
    {
        if (!gameController.IsCanMakeTurn || !gameController.IsPlayingLevel) return;

        var pointer = engine.Pointer;
        if (pointer.releasedThisFrame) Release();
        if (pointer.pressedThisFrame && !IsTakenByInterface(pointer) && !Press(pointer.position)) return;
        if (isDragging && selectedCrate != null) Drag(pointer.position);
    }

    public void DeselectCrate()
    {
        if (selectedCrate == null || selectedSlot != null) return;
        selectedCrate.Selection(false);
        SendBack(selectedCrate);
        selectedCrate = null;
        levelController.EnableOnTableCratesColliders(true);
    }

    private void Release()
    {
        isDragging = false;
        if (selectedCrate != null && selectedSlot != null) Drop(selectedCrate, selectedSlot);
        if (selectedCrate != null && selectedSlot == null) CancelDrop(selectedCrate);
    }

    private void Drop(CrateController crate, SlotController slot)
    {
        TraceDrop(crate, slot);
        StopLeveling();
        levelController.MoveCrateToSlot(crate, slot, true, DropDuration);
        tutorialController.CloseTutorialBox_Start();
        crate.isSelected = false;
        slot.meshRenderer.enabled = false;
        crate.transform.rotation = crateStartRot;
        crate.isCanSelect = false;
        selectedSlot = null;
        selectedCrate = null;
        levelController.EnableOnTableCratesColliders(true);
    }

    private void CancelDrop(CrateController crate)
    {
        TraceCrate("return", crate);
        crate.isSelected = false;
        crate.Selection(false);
        SendBack(crate);
        selectedCrate = null;
        AudioController.PlaySFX(AudioController.SFXModel.boxDeselection);
        levelController.EnableOnTableCratesColliders(true);
    }

    private void SendBack(CrateController crate)
    {
        StopLeveling();
        scene.Tweens.Jump(crate.transform, crateStartPos, ReturnJumpPower, 1, ReturnDuration);
        crate.transform.rotation = crateStartRot;
    }

    /// <returns>False when the press met a crate that may not be picked: nothing else runs this frame.</returns>
    private bool Press(Vector2 screenPoint)
    {
        var camera = levelController.mainCamera;
        if (!camera.IsAlive()) return true;
        if (!scene.Physics.Raycast(camera.ScreenPointToRay(screenPoint), float.PositiveInfinity, out var hit)) return true;
        if (hit.tag != crateTag) return true;

        selectedCrate = OwnerCrate(hit.transform);
        if (selectedCrate == null || !selectedCrate.isCanSelect)
        {
            selectedCrate = null;
            return false;
        }

        var crate = selectedCrate;
        crate.Selection(true);
        crateStartPos = crate.transform.position;
        crateStartRot = crate.transform.rotation;
        offset = crateStartPos - hit.point;
        levelController.EnableOnTableCratesColliders(false);
        AudioController.PlaySFX(AudioController.SFXModel.boxSelection);
        isDragging = true;
        TraceCrate("pick", crate);
        return true;
    }

    private void Drag(Vector2 screenPoint)
    {
        var camera = levelController.mainCamera;
        if (!camera.IsAlive()) return;
        var crateTransform = selectedCrate.transform;
        Vector3 position = crateTransform.position;

        float depth = camera.WorldToScreenPoint(position).Z;
        Vector3 pointer = camera.ScreenToWorldPoint(new Vector3(screenPoint, depth));
        var target = new Vector3(
            pointer.X + offset.X + offsetFromFinger.X,
            crateStartPos.Y + LiftHeight,
            pointer.Z + offset.Z + offsetFromFinger.Z);

        float t = Math.Clamp(Time.deltaTime * moveSpeed, 0f, 1f);
        Vector3 moved = position + (target - position) * t;
        crateTransform.position = moved;

        // Lean into the direction of travel, the more the further the crate lags behind.
        Vector3 lag = target - moved;
        if (lag.Length() > 0f)
        {
            StopLeveling();
            crateTransform.rotation = MathX.FromEuler(
                Math.Clamp(lag.Z, -1f, 1f) * MaxTiltDegrees, 0f, -Math.Clamp(lag.X, -1f, 1f) * MaxTiltDegrees);
        }
        else if (!levelingTween.IsActive)
        {
            levelingTween = scene.Tweens.Rotate(crateTransform, Vector3.Zero, LevelingDuration);
        }
    }

    private void StopLeveling()
    {
        levelingTween.Kill();
        levelingTween = default;
    }

    private static bool IsTakenByInterface(PointerInput pointer) =>
        pointer.gestureOwnedByInterface || pointer.capturedByInterface;

    /// <summary>The crate a collider belongs to: on its own object or on one above it.</summary>
    private static CrateController OwnerCrate(Transform hit)
    {
        for (var t = hit; t != null; t = t.parent)
        {
            var crate = t.gameObject.GetComponent<CrateController>();
            if (crate != null) return crate;
        }
        return null;
    }

    private void TraceCrate(string eventName, CrateController crate)
    {
        var w = engine.Trace.Begin(eventName);
        if (w == null) return;
        w.WriteNumber("crate", levelController.playersDeckCrates.IndexOf(crate));
        engine.Trace.End();
    }

    private void TraceDrop(CrateController crate, SlotController slot)
    {
        var w = engine.Trace.Begin("drop");
        if (w == null) return;
        w.WriteNumber("crate", levelController.playersDeckCrates.IndexOf(crate));
        w.WriteNumber("slot", levelController.allSlots.IndexOf(slot));
        engine.Trace.End();
    }
}
