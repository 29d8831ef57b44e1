using System.Collections;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>One crate of one side: its bullets on their anchor points, its lid and its collider.</summary>
public partial class CrateController : Behaviour
{
    public bool isPlayer;
    public string TAG = "Crate";
    public string randomBoxTAG = "RandomBox";
    public string slotTAG = "Slot";
    public Transform[] bulletsPositions = Array.Empty<Transform>();
    public List<BulletController> crateBullets = new();
    public Transform cap;
    public BoxCollider coll;
    public float startPositionY;
    public float selectionDuration = 0.25f;
    public float offsetDistanceXZ = 1f;
    public float offsetDistanceY = 0.2f;
    public float maxDistance = 3f;
    public bool isSelected;
    public bool isCanSelect;

    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public Container container;
    [Inject] public PlayerInputController playerInputController;

    public void InitializeBullets() => throw new NotImplementedException();

    public void AddBullet(BulletController bullet) => throw new NotImplementedException();

    public void RemoveBullet(BulletController bullet) => throw new NotImplementedException();

    public IEnumerator SortAndMoveBullets() => throw new NotImplementedException();

    public void PlayCloseCapAnimation(float animaitonDuration) => throw new NotImplementedException();

    public void EnableCollider(bool isToEnable) => throw new NotImplementedException();

    public List<CrateController> GetNeighbors() => throw new NotImplementedException();

    public List<RandomBoxController> GetRandomBoxesNeighbors() => throw new NotImplementedException();
}
