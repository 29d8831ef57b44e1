using System.Collections;
using System.Numerics;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

/// <summary>One crate of one side: its bullets on their anchor points, its lid and its collider.</summary>
public partial class CrateController : Behaviour
{
    private const float BulletJumpHeight = 1f;
    private const float BulletJumpDuration = 0.5f;
    private const float LidClosedAngleX = 40f;
    private static readonly Vector3 lidHiddenScale = new(1f / 999f);

    public bool isPlayer;
    public string TAG = "Crate";
    public string randomBoxTAG = "RandomBox";
    public string slotTAG = "Slot";
    public Transform[] bulletsPositions = Array.Empty<Transform>();
    public List<BulletController> crateBullets = new();
    // The crate template's build fills the lid.
    public Transform cap = null!;
    /// <summary>The crate's collider, found on its first frame: none before.</summary>
    [KeptThroughReuse] public BoxCollider? coll;
    public float startPositionY;
    public float selectionDuration = 0.25f;
    public float offsetDistanceXZ = 1f;
    public float offsetDistanceY = 0.2f;
    public float maxDistance = 3f;
    public bool isSelected;
    public bool isCanSelect;

    // The container fills the handed-in fields as it makes the crate, before its first frame.
    [Inject] public LevelController levelController = null!;

    private float lidHalfDuration;
    // Made with the crate: a lambda the compiler caches is made, with its holder, at the first crate's closing,
    // and one that captures the crate at every pick-up.
    [KeptThroughReuse] private Action? closeLid;
    [KeptThroughReuse] private Action? shrinkBack;

    /// <summary>The last crate of the deck being dealt: its arrival is the deck's.</summary>
    internal bool isLastOfDeal;
    // Filled afresh by every look for neighbours.
    [KeptThroughReuse] private readonly List<CrateController> neighbors = new(4);
    [KeptThroughReuse] private readonly List<RandomBoxController> randomBoxesNeighbors = new(4);
    // A crate sorts once at a time: its one routine is made with the crate, not during play.
    private readonly RoutinePool<BulletSortRoutine> sorts = new(prebuilt: 1);
    [Inject] public GameController gameController = null!;
    [Inject] public Container container = null!;
    [Inject] public PlayerInputController playerInputController = null!;

    /// <summary>The number of bullet places.</summary>
    public int Capacity => bulletsPositions.Length;

    // A crate may be a destroyed one made again from its template: what play changed starts afresh.
    protected override void Awake()
    {
        isPlayer = false;
        crateBullets.Clear();
        isSelected = false;
        isCanSelect = false;
        startPositionY = 0f;
        lidHalfDuration = 0f;
        closeLid ??= CloseLid;
        shrinkBack ??= ShrinkBack;
        isLastOfDeal = false;
        // Every exchange passes bullets through the crate and onto its anchors (two at once while they swap),
        // and an emptied crate may be filled to capacity: the room is made with the crate, when the level
        // builds its crates ahead, and not on a crate's first frame in play.
        transform.ReserveChildren(transform.childCount + Capacity);
        foreach (var anchor in bulletsPositions) anchor.ReserveChildren(2);
        crateBullets.EnsureCapacity(Capacity);
    }

    protected override void Start()
    {
        coll = GetComponent<BoxCollider>();
        startPositionY = transform.position.Y;
        InitializeBullets();
    }

    public void InitializeBullets()
    {
        var level = levelController.currentLevel;
        // Two people are dealt alike; the bot's own amounts are for the bot.
        bool playersAmounts = isPlayer || levelController.onlineMatch != null;
        int min = playersAmounts ? level.playerBulletsAmountMin : level.botBulletsAmountMin;
        int max = playersAmounts ? level.playerBulletsAmountMax : level.botBulletsAmountMax;
        // The level data never asks for more than the anchors hold; the clamp keeps a bad definition from crashing.
        int count = Math.Min(engine.Random.Range(min, max + 1), Capacity);
        for (int i = 0; i < count; i++)
        {
            var bullet = container.Instantiate(levelController.GetRandomBullet(), bulletsPositions[i]);
            bullet.transform.localPosition = Vector3.Zero;
            crateBullets.Add(bullet);
        }

        BulletSorting.SortByKind(crateBullets);
        for (int i = 0; i < crateBullets.Count && i < Capacity; i++)
        {
            var bullet = crateBullets[i].transform;
            bullet.SetParent(bulletsPositions[i], false);
            bullet.localPosition = Vector3.Zero;
        }
    }

    public void AddBullet(BulletController bullet)
    {
        if (crateBullets.Count >= Capacity) return;
        crateBullets.Add(bullet);
    }

    public void RemoveBullet(BulletController bullet) => BulletSorting.RemoveSame(crateBullets, bullet);

    /// <summary>Sorts the bullets by kind and jumps each one off its anchor there, a tenth of a second apart.</summary>
    public IEnumerator SortAndMoveBullets() => sorts.Take().Arm(this);

    /// <summary>Gives the sorted bullet at <paramref name="index"/> to its anchor; true if it had to jump there.</summary>
    internal bool JumpBulletToAnchor(int index)
    {
        if (index >= Capacity) return false;
        var bullet = crateBullets[index].transform;
        var anchor = bulletsPositions[index];
        if (Vector3.DistanceSquared(bullet.position, anchor.position) < 1e-10f)
        {
            // Already in place: no jump, but it belongs to its anchor from now on.
            bullet.SetParent(anchor, true);
            return false;
        }

        AudioController.PlaySFX(AudioController.SFXModel.bulletTransition);
        engine.Haptics.Play(HapticPreset.LightImpact);
        scene.Tweens.Jump(bullet, anchor.position, BulletJumpHeight, 1, BulletJumpDuration);
        bullet.SetParent(anchor, true);
        return true;
    }

    public void PlayCloseCapAnimation(float animaitonDuration)
    {
        cap.localScale = lidHiddenScale;
        cap.gameObject.SetActive(true);
        float half = animaitonDuration / 2f;
        lidHalfDuration = half;
        scene.Tweens.Scale(cap, Vector3.One, half).SetEase(Ease.OutBack).OnComplete(closeLid!);
    }

    private void CloseLid()
    {
        Vector3 euler = cap.eulerAngles;
        scene.Tweens.RotateLocal(cap, new Vector3(LidClosedAngleX, euler.Y, euler.Z), lidHalfDuration);
    }

    public void EnableCollider(bool isToEnable)
    {
        if (coll != null) coll.enabled = isToEnable;
    }

    /// <summary>
    /// The crates right, left, ahead and behind, in that order of the crate's own axes. The list is the
    /// crate's own and is refilled by the next call: read it at once, don't keep it.
    /// </summary>
    public List<CrateController> GetNeighbors() =>
        NeighbourRays.Collect(scene.Physics, transform.position, transform.right, transform.forward,
            offsetDistanceXZ, offsetDistanceY, maxDistance, TAG, neighbors);

    /// <summary>The random boxes right, left, ahead and behind, in that order; like <see cref="GetNeighbors"/>, a list refilled by the next call.</summary>
    public List<RandomBoxController> GetRandomBoxesNeighbors() =>
        NeighbourRays.Collect(scene.Physics, transform.position, transform.right, transform.forward,
            offsetDistanceXZ, offsetDistanceY, maxDistance, randomBoxTAG, randomBoxesNeighbors);
}
