using System.Collections;
using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Plays the opponent's side: waits, chooses a deck crate and a free slot, and places it.</summary>
public class BotController : Behaviour
{
    public const int combinationSize = 6;

    [Inject] public LevelController levelController;
    [Inject] public GameController gameController;
    [Inject] public BattleController battleController;
    public bool isMakingTurn;

    public void MakeTurn() => throw new NotImplementedException();

    public IEnumerator MakeEasyBotTurn() => throw new NotImplementedException();

    public IEnumerator MakeDifficultBotTurn() => throw new NotImplementedException();

    public CrateController CheckForFinishingCombinationForBot() => throw new NotImplementedException();

    public List<SlotController> GetAvailableSlots() => throw new NotImplementedException();

    public int GetNeighborCount(SlotController slot) => throw new NotImplementedException();

    public int EvaluateFutureMoves(CrateController crate, SlotController slot) => throw new NotImplementedException();

    public int EvaluateCrate(CrateController crate) => throw new NotImplementedException();

    public bool WillPlayerCompleteCombinationAfterBotMove(CrateController crate, SlotController slot) => throw new NotImplementedException();
}
