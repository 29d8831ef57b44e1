using System.Collections;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>Plays the opponent's side: waits, chooses a deck crate and a free slot, and places it.</summary>
public class BotController : Behaviour
{
    public const int combinationSize = MoveEvaluator.combinationSize;

    public const float easyWaitMin = 1f;
    public const float easyWaitMax = 4.5f;
    public const float difficultWaitMin = 1.5f;
    public const float difficultWaitMax = 4.5f;

    [Inject] public LevelController levelController = null!;
    [Inject] public GameController gameController = null!;
    [Inject] public BattleController battleController = null!;
    public bool isMakingTurn;

    private readonly RoutinePool<BotTurnRoutine> turns = new(prebuilt: 1);
    private readonly MoveEvaluatorBuffers moveBuffers = new();

    /// <summary>Starts the bot's turn for the difficulty in force; ignored while an earlier turn still waits, or when a person holds the seat.</summary>
    public void MakeTurn()
    {
        if (isMakingTurn || levelController.onlineMatch != null) return;
        switch (levelController.botDifficultyType)
        {
            case BotDifficultyType.Easy:
                StartSequence(MakeEasyBotTurn());
                break;
            case BotDifficultyType.Meduim:
            case BotDifficultyType.Difficult:
                StartSequence(MakeDifficultBotTurn());
                break;
        }
    }

    public IEnumerator MakeEasyBotTurn() => turns.Take().Arm(this, true, engine.Random.Range(easyWaitMin, easyWaitMax));

    public IEnumerator MakeDifficultBotTurn() => turns.Take().Arm(this, false, engine.Random.Range(difficultWaitMin, difficultWaitMax));

    /// <summary>The move at the end of a turn's wait, unless play was held meanwhile.</summary>
    internal void MoveAfterWait(bool easy)
    {
        if (!gameController.IsPlayingLevel) return;
        Place(easy
            ? MoveEvaluator.RandomPlacement(levelController.currentLevelSlots, levelController.opponentsDeckCrates, engine.Random, moveBuffers)
            : MoveEvaluator.ChooseMove(levelController.currentLevelSlots, levelController.opponentsDeckCrates,
                levelController.playersDeckCrates, engine.Random, moveBuffers));
    }

    public CrateController? CheckForFinishingCombinationForBot() =>
        MoveEvaluator.FindFinishingCrate(levelController.currentLevelSlots, levelController.opponentsDeckCrates);

    /// <summary>The free slots in the bot's own list, refilled by its next search.</summary>
    public List<SlotController> GetAvailableSlots() => MoveEvaluator.GetAvailableSlots(levelController.currentLevelSlots, moveBuffers);

    public int GetNeighborCount(SlotController slot) => MoveEvaluator.GetNeighborCount(slot);

    public int EvaluateFutureMoves(CrateController crate, SlotController slot) => MoveEvaluator.EvaluateFutureMoves(crate, slot.GetNeighbors());

    public int EvaluateCrate(CrateController crate) => MoveEvaluator.EvaluateCrate(crate);

    public bool WillPlayerCompleteCombinationAfterBotMove(CrateController crate, SlotController slot) =>
        MoveEvaluator.WillOpponentCompleteCombination(crate, slot.GetNeighbors(), levelController.playersDeckCrates);

    private void Place(PlannedMove move)
    {
        if (move.IsMove) levelController.MoveCrateToSlot(move.crate, move.slot, false, move.duration);
    }
}
