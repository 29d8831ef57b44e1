using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>One place on the table where a crate can stand; its mesh is its highlight.</summary>
public class SlotController : Behaviour
{
    public string TAG = "Crate";
    public string slotTag = "Slot";
    public float offsetDistanceXZ = 1f;
    public float offsetDistanceY = 0.2f;
    public float maxDistance = 3f;
    public float radius = 1f;
    public CrateController crateController;
    public MeshRenderer meshRenderer;

    [Inject] public PlayerInputController playerInputController;
    [Inject] public LevelController levelController;

    public void EnableSelection(bool isEnable) => throw new NotImplementedException();

    public List<CrateController> GetNeighbors() => throw new NotImplementedException();

    public List<SlotController> GetSlotsNeighbors() => throw new NotImplementedException();
}
