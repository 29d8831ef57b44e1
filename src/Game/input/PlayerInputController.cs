using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Turns the pointer into the player's move: pick a deck crate, drag it, drop it on a free slot.</summary>
public class PlayerInputController : Behaviour
{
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

    public void DeselectCrate() => throw new NotImplementedException();
}
