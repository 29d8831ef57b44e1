using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>
/// Takes what the server confirmed, once a frame on the game's thread: the other seat's moves are played when
/// the table is ready for them, a pass the server called hands the turn over if this client has not yet. The
/// table's state at each turn's start is checked against the server's hash, and a confirmed move the settled table
/// cannot take shows it out of step too; on a disagreement the server wins: at the next quiet moment the level is
/// laid anew from the match's setup and every confirmed move is played again, in fast time, with nothing sent.
/// </summary>
public class OnlineMatchDriver : Behaviour
{
    /// <summary>Game time runs this much faster while the table catches up with the server.</summary>
    public const float CatchUpTimeScale = 8f;

    public LevelController? levelController;

    // Every move the server confirmed, in its order, with its state hash after it (none for moves a join caught up on).
    private readonly List<(MatchMove move, ulong? stateHash)> confirmed = new();
    private OnlineMatch? match;
    private int nextToPlay;
    private int nextToCheck;
    private bool rebuildDue;

    /// <summary>Times the table was laid anew to agree with the server, this match.</summary>
    public int rebuilds { get; private set; }

    protected override void Update()
    {
        if (levelController is not { onlineMatch: { } current } level) return;
        if (current != match) Begin(current);
        if (current.link.TakeNotice() is { } notice) Show(level, notice);
        while (current.link.TryReceive(out var move, out var stateHash)) confirmed.Add((move, stateHash));

        CheckHashes(level, current);
        if (rebuildDue && IsQuiet(level, current)) Rebuild(level, current);
        PlayNextConfirmed(level, current);
        if (current.isCatchingUp && nextToPlay == confirmed.Count && (IsQuiet(level, current) || !level.gameController.IsLevelInProgress)) EndCatchUp(level, current);
    }

    private void Begin(OnlineMatch next)
    {
        if (match?.isCatchingUp == true) RestoreTimeScale();
        match = next;
        confirmed.Clear();
        nextToPlay = nextToCheck = rebuilds = 0;
        rebuildDue = false;
    }

    private void PlayNextConfirmed(LevelController levelController, OnlineMatch match)
    {
        if (nextToPlay >= confirmed.Count) return;
        var move = confirmed[nextToPlay].move;
        // The own seat's placements were played when they were made; only the server's passes remain for it.
        if (move.seat == match.localSeat && !move.IsPass && match.unconfirmedOwnMoves > 0)
        {
            match.unconfirmedOwnMoves--;
            nextToPlay++;
            return;
        }
        if (move.seat != levelController.SeatInTurn)
        {
            // The turn passed here already (this client's own timer ran out first).
            if (move.IsPass) nextToPlay++;
            else RebuildWhenSettled(levelController, match);
            return;
        }
        if (!levelController.IsLegal(move))
        {
            RebuildWhenSettled(levelController, match);
            return;
        }
        nextToPlay++;
        levelController.PlayMove(move);
    }

    /// <summary>
    /// The next confirmed move cannot be played, though nothing on the table would change by waiting: the table is
    /// out of step with the server's, which wins. A table laid anew that still cannot take it waits, as before.
    /// </summary>
    private void RebuildWhenSettled(LevelController levelController, OnlineMatch match)
    {
        if (rebuildDue || match.isCatchingUp || !levelController.gameController.IsPlayingLevel || !IsQuiet(levelController, match)
            || !levelController.IsSettledForMove) return;
        engine.Log.Warning($"The table cannot take the server's move {nextToPlay + 1} of the online match; it is laid anew from the server's moves.");
        rebuildDue = true;
    }

    /// <summary>The server's hash after move k is the state at the start of turn k + 2 here (turn 1 opens the level).</summary>
    private void CheckHashes(LevelController levelController, OnlineMatch match)
    {
        while (!rebuildDue && nextToCheck < confirmed.Count)
        {
            if (confirmed[nextToCheck].stateHash is not { } expected)
            {
                nextToCheck++;
                continue;
            }
            if (!levelController.gameController.IsLevelInProgress)
            {
                if (nextToCheck == confirmed.Count - 1 && expected != MatchStateHash.OfResult(levelController.WinnerSeat))
                    engine.Log.Warning($"The server ended the online match after move {nextToCheck + 1} with another result than this table.");
                nextToCheck++;
                continue;
            }
            if (match.turnHashes.Count <= nextToCheck + 1) return;
            if (match.turnHashes[nextToCheck + 1] != expected)
            {
                engine.Log.Warning($"The table disagreed with the server after move {nextToCheck + 1} of the online match; it is laid anew from the server's moves.");
                rebuildDue = true;
            }
            nextToCheck++;
        }
    }

    /// <summary>No crate has gone down in this turn yet: nothing of a move is under way on the table.</summary>
    private static bool IsQuiet(LevelController levelController, OnlineMatch match) => levelController.gameController.IsLevelInProgress && match.movedInTurn != match.turnsBegun;

    private void Rebuild(LevelController levelController, OnlineMatch match)
    {
        rebuildDue = false;
        rebuilds++;
        nextToPlay = nextToCheck = 0;
        match.isCatchingUp = true;
        engine.Time.timeScale = CatchUpTimeScale;
        levelController.LayOnlineMatchAnew();
    }

    private void EndCatchUp(LevelController levelController, OnlineMatch match)
    {
        match.isCatchingUp = false;
        RestoreTimeScale();
        if (levelController.gameController.IsLevelInProgress) levelController.gameController.IsCanMakeTurn = levelController.isPlayersTurn;
        engine.Log.Info($"The table caught up with the server's {confirmed.Count} moves.");
    }

    // A victory's slow motion that began during the catch-up keeps its own time scale.
    private void RestoreTimeScale()
    {
        if (engine.Time.timeScale == CatchUpTimeScale) engine.Time.timeScale = 1f;
    }

    private static void Show(LevelController level, string notice)
    {
        var popUp = level.baseView.OpenScreen(ScreenType.PopUp)?.GetComponent<PopUpView>();
        if (popUp != null) popUp.text.text = notice;
    }
}
