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

    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public BattleController battleController;
    public bool isMakingTurn;

    /// <summary>Starts the bot's turn for the difficulty in force; ignored while an earlier turn still waits.</summary>
    public void MakeTurn()
    {
        if (isMakingTurn) return;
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

    public IEnumerator MakeEasyBotTurn()
    {
        isMakingTurn = true;
        // The flag must fall on every path, also when the sequence is stopped from outside during the wait.
        try
        {
            yield return new WaitSeconds(engine.Random.Range(easyWaitMin, easyWaitMax));
            if (gameController.IsPlayingLevel)
                Place(MoveEvaluator.RandomPlacement(levelController.currentLevelSlots, levelController.opponentsDeckCrates, engine.Random));
        }
        finally
        {
            isMakingTurn = false;
        }
    }

    public IEnumerator MakeDifficultBotTurn()
    {
        isMakingTurn = true;
        try
        {
            yield return new WaitSeconds(engine.Random.Range(difficultWaitMin, difficultWaitMax));
            if (gameController.IsPlayingLevel)
                Place(MoveEvaluator.ChooseMove(levelController.currentLevelSlots, levelController.opponentsDeckCrates,
                    levelController.playersDeckCrates, engine.Random));
        }
        finally
        {
            isMakingTurn = false;
        }
    }

    public CrateController CheckForFinishingCombinationForBot() =>
        MoveEvaluator.FindFinishingCrate(levelController.currentLevelSlots, levelController.opponentsDeckCrates);

    public List<SlotController> GetAvailableSlots() => MoveEvaluator.GetAvailableSlots(levelController.currentLevelSlots);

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
