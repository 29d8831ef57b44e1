using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

// Handing the move to the other side, the table crates' colliders during a drag, and the bot's difficulty.
public partial class LevelController
{
    /// <summary>Below this level index the bot always plays easy.</summary>
    private const int FirstLevelWithHarderBot = 2;
    private const float MediumFromWinRate = 20f;
    private const float DifficultFromWinRate = 75f;
    private const float SweepDuration = 0.45f;
    private const float SweepStaggerPerColumn = 0.06f;

    public void ChangeTurn()
    {
        if (levelView.isPlayingVictoryAnimation) return;

        var player = battleController.player;
        var opponent = battleController.opponent;
        bool keptByStun = true;
        if (HoldsStun(player)) player.abilityModel = null;
        else if (HoldsStun(opponent)) opponent.abilityModel = null;
        else
        {
            keptByStun = false;
            isPlayersTurn = !isPlayersTurn;
            abilityController.RemoveStun(player);
            abilityController.RemoveStun(opponent);
        }
        BoardTraceWriter.Turn(engine.Trace, isPlayersTurn, keptByStun);
        ClearTableWhenJammed();

        if (isPlayersTurn)
        {
            gameController.IsCanMakeTurn = true;
            if (gameController.IsPlayingLevel) AudioController.PlaySFX(AudioController.SFXModel.yourTurnVoice);
            if (gameController.IsPlayingLevel) CaptionStrip.Show(CaptionStrip.YourTurn);
        }
        else
        {
            // A crate still held goes back before the bot looks at the table.
            playerInputController.DeselectCrate();
            botController.MakeTurn();
            gameController.IsCanMakeTurn = false;
            if (gameController.IsPlayingLevel) AudioController.PlaySFX(AudioController.SFXModel.opponentsTurnVoice);
            if (gameController.IsPlayingLevel) CaptionStrip.Show(CaptionStrip.OpponentsTurn);
        }

        playerInputController.dropTarget.Clear();
        if (onlineMatch != null) OnlineTurnBegan(onlineMatch);
        levelView.StartTurnTimer();
    }

    public void EnableOnTableCratesColliders(bool isToEnable)
    {
        foreach (var crate in onTableCrates) crate.EnableCollider(isToEnable);
    }

    public void SetBotDifficulty()
    {
        if (policy.BotDifficulty is { } fixedDifficulty)
        {
            botDifficultyType = fixedDifficulty;
            return;
        }
        var model = GameController.GameModel;
        botDifficultyType = DifficultyFor(model.currentLevelIndex, model.totalWinsCount, model.totalDefeatCount);
    }

    /// <summary>The bot's difficulty for a record; online, players of one difficulty are paired with each other.</summary>
    public static BotDifficultyType DifficultyFor(int levelIndex, int victories, int defeats)
    {
        int games = Counter.Add(victories, defeats);
        float winRate = games == 0 ? 0f : (float)victories / games * 100f;

        if (levelIndex < FirstLevelWithHarderBot || winRate < MediumFromWinRate) return BotDifficultyType.Easy;
        if (winRate < DifficultFromWinRate) return BotDifficultyType.Meduim;
        return BotDifficultyType.Difficult;
    }

    /// <summary>
    /// A table whose every slot in play holds a crate that is neither full nor empty leaves no move to
    /// either side, and turns would pass on the timer for ever. Then the crates on the table are swept
    /// off its left edge, column after column, with one sound, and play goes on over a clear table.
    /// </summary>
    private void ClearTableWhenJammed()
    {
        foreach (var slot in currentLevelSlots)
            if (!slot.crateController.IsAlive() || !onTableCrates.Contains(slot.crateController)) return;
        if (onTableCrates.Count == 0) return;
        InvokeAll(OnTableJammedEventHandler);

        BoardTraceWriter.TableCleared(engine.Trace, onTableCrates.Count);
        AudioController.PlaySFX(AudioController.SFXModel.boxDestroy);
        foreach (var crate in onTableCrates) SweepOff(crate);
        onTableCrates.Clear();
    }

    /// <summary>
    /// Slides a crate off the table, shrinking as it goes, and destroys it. Its slot is free at once: the
    /// player may move the moment the sweep begins, and the crate on its way out takes part in nothing.
    /// </summary>
    private void SweepOff(CrateController crate)
    {
        LeaveTheExchanges(crate);
        BoardTraceWriter.Cleared(engine.Trace, this, crate, "swept");
        var t = crate.transform;
        float delay = SlotIndexOf(crate) % TableGeometry.Columns * SweepStaggerPerColumn;
        if (SlotOf(crate) is { } slot) slot.crateController = null;
        scene.Tweens.MoveX(t, -TableGeometry.ExitX, SweepDuration).SetDelay(delay).SetEase(Ease.InBack)
            .OnComplete(static gone => gone.scene.Destroy(gone.gameObject), crate);
        scene.Tweens.Scale(t, vanishedScale, SweepDuration).SetDelay(delay).SetEase(Ease.InBack);
    }

    private static bool HoldsStun(CharachterController fighter) =>
        fighter.abilityModel != null && fighter.abilityModel.abilityType == AbilityType.StunOpponent;
}
