using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>
/// The central controller of a level: the table's slots, both decks, the crates on the table and
/// whose turn it is. Set-up, placement and turn change live in the partial files beside this one.
/// </summary>
public partial class LevelController : Behaviour
{
    public List<Action> OnLevelStartEventHandler = new();
    public List<Action> OnLevelLoadedEventHandler = new();
    public BotDifficultyType botDifficultyType;
    // The table's builder fills the belts, the crates' parent and the templates before the level starts.
    public ConveyorBelt playersConveyer = null!;
    public ConveyorBelt opponentsConveyer = null!;
    public LevelModel[] levels = Array.Empty<LevelModel>();
    public LevelLocationModel[] location = Array.Empty<LevelLocationModel>();
    public Transform[] playersCratesStartPositions = Array.Empty<Transform>();
    public Transform[] opponentsCratesStartPositions = Array.Empty<Transform>();
    public Transform cratesParent = null!;
    public Template<CrateController> crateTemplate = null!;
    public BulletTemplate[] bullets = Array.Empty<BulletTemplate>();
    public Template<RandomBoxController> randomBox = null!;
    public List<RandomBoxController> randomBoxes = new();
    public List<SlotController> allSlots = new();
    public List<SlotController> currentLevelSlots = new();
    public GameObject[] blockers = Array.Empty<GameObject>();

    /// <summary>The definition the level plays; it is read only once a level has been prepared.</summary>
    public LevelModel currentLevel
    {
        get => preparedLevel ?? throw new InvalidOperationException("The level's definition is read before a level was prepared.");
        private set => preparedLevel = value;
    }

    private LevelModel? preparedLevel;

    public List<CrateController> playersDeckCrates = new();
    public List<CrateController> opponentsDeckCrates = new();
    public List<CrateController> onTableCrates = new();
    public bool isPlayersTurn;

    /// <summary>Who picks the bot's difficulty and the level definition: the rules, unless the balance lab hands in its own.</summary>
    public LevelPolicy policy = LevelPolicy.Rules;

    /// <summary>Run when a jammed table has been swept off.</summary>
    public List<Action> OnTableJammedEventHandler = new();

    /// <summary>The camera that shows the table: pointer picks, the keyboard's focus and the deck trace see the crates through it.</summary>
    public Camera? mainCamera;

    // The container fills the handed-in fields as the scene is built.
    [Inject] public Container container = null!;
    [Inject] public GameController gameController = null!;
    [Inject] public BattleController battleController = null!;
    [Inject] public BotController botController = null!;
    [Inject] public LevelView levelView = null!;
    [Inject] public BaseView baseView = null!;
    [Inject] public AbilityController abilityController = null!;
    [Inject] public PlayerInputController playerInputController = null!;

    // Every move runs one; their routines are reused.
    private readonly RoutinePool<MoveRoutine> moves = new(prebuilt: 1);

    protected override void Start()
    {
        PrewarmTemplates();
        StartLevel();
    }
}
