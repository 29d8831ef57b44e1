using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

// A level played against a person: the seat this client holds, and the other seat's moves coming in over the link.
public partial class LevelController
{
    /// <summary>The online match this level plays; none offline, where the bot holds the other seat.</summary>
    public OnlineMatch? onlineMatch { get; private set; }

    /// <summary>Plays what the server confirms; made with the first online match.</summary>
    public OnlineMatchDriver? onlineDriver { get; private set; }

    /// <summary>True while the table is seen from its far end, as seat 1 sees it.</summary>
    public bool isTableTurned { get; private set; }

    /// <summary>
    /// The search found a person: the level is prepared again, behind the closed doors, from the match's own
    /// seed, definition and location, and the other seat's moves are taken from the link from now on.
    /// </summary>
    public void PlayOnline(OnlineMatch match)
    {
        onlineMatch = match;
        PrepareLevel();
        onlineDriver ??= gameObject.AddComponent<OnlineMatchDriver>();
        onlineDriver.levelController = this;
        TraceOnline();
    }

    /// <summary>The match's seat and setup, and where each slot shows in the window from this seat (the window tests press there).</summary>
    private void TraceOnline()
    {
        var w = engine.Trace.Begin("online");
        if (w == null) return;
        var match = PlayedMatch;
        w.WriteNumber("seat", match.localSeat);
        w.WriteNumber("definition", match.setup.definition);
        w.WriteNumber("location", match.setup.location);
        w.WriteStartArray("slots");
        foreach (var slot in allSlots)
        {
            var point = mainCamera.IsAlive() ? mainCamera.WorldToScreenPoint(slot.transform.position) : Vector3.Zero;
            w.WriteStartObject();
            w.WriteNumber("x", MathF.Round(point.X, 1));
            w.WriteNumber("y", MathF.Round(point.Y, 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        engine.Trace.End();
    }

    /// <summary>The match of the level before is over for this client; the next search starts afresh.</summary>
    private void EndOnlineMatch()
    {
        if (onlineMatch == null) return;
        onlineMatch.link.Leave();
        onlineMatch = null;
    }

    /// <summary>A crate of either seat went down: no second move in this turn, and the local seat's goes to the server.</summary>
    private void OnlinePlaced(OnlineMatch match, CrateController crate, SlotController slot, bool isPlayer)
    {
        match.movedInTurn = match.turnsBegun;
        if (!isPlayer || match.isCatchingUp) return;
        match.unconfirmedOwnMoves++;
        match.link.Send(new MatchMove(match.localSeat, playersDeckCrates.IndexOf(crate), allSlots.IndexOf(slot)));
    }

    private void OnlineTurnBegan(OnlineMatch match)
    {
        match.turnsBegun++;
        // Taken here, where every host's rules stand at the same point whatever its frame steps.
        match.turnHashes.Add(MatchStateHash.Of(this));
        if (!isPlayersTurn || match.isCatchingUp) gameController.IsCanMakeTurn = false;
    }

    /// <summary>
    /// The table disagreed with the server: the level is laid again from the match's setup, in front of the
    /// player, and the server's moves are then played on it from the first.
    /// </summary>
    internal void LayOnlineMatchAnew()
    {
        var match = PlayedMatch;
        playerInputController.DeselectCrate();
        match.turnsBegun = 0;
        match.movedInTurn = -1;
        match.unconfirmedOwnMoves = 0;
        match.turnHashes.Clear();
        PrepareLevel();
        StartPlay();
    }

    /// <summary>The seat that won, once the level is over.</summary>
    public int WinnerSeat => battleController.player.isDead ? PlayedMatch.RemoteSeat : PlayedMatch.localSeat;

    /// <summary>
    /// Each client sees its own deck at the bottom. Both seats play on one table, the same on every host (so the
    /// rules meet the same geometry); seat 1 looks at it from the far end, its deck being the far one.
    /// </summary>
    private void FaceSeat(int seat)
    {
        if (isTableTurned == (seat == 1)) return;
        isTableTurned = !isTableTurned;
        (playersCratesStartPositions, opponentsCratesStartPositions) = (opponentsCratesStartPositions, playersCratesStartPositions);
        (playersConveyer, opponentsConveyer) = (opponentsConveyer, playersConveyer);
        if (!mainCamera.IsAlive()) return;
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var view = mainCamera.transform;
        view.position = SceneLayout.TableCenter + Vector3.Transform(view.position - SceneLayout.TableCenter, half);
        view.rotation = half * view.rotation;
    }

    /// <summary>The seat whose turn it is now.</summary>
    public int SeatInTurn => PlayedMatch.SeatOf(isPlayersTurn);

    /// <summary>The match being played: the seats and moves are asked only while there is one.</summary>
    private OnlineMatch PlayedMatch => onlineMatch ?? throw new InvalidOperationException("A seat or a move is asked of a level played offline.");

    /// <summary>
    /// True when the seat in turn can place that crate of its deck on that slot now: play goes on, the
    /// crate has arrived in its deck and the slot is in play and free.
    /// </summary>
    public bool IsLegal(MatchMove move)
    {
        var match = PlayedMatch;
        if (!gameController.IsPlayingLevel || move.seat != SeatInTurn || match.movedInTurn == match.turnsBegun) return false;
        if (move.IsPass) return true;
        var deck = move.seat == match.localSeat ? playersDeckCrates : opponentsDeckCrates;
        if (move.deckIndex < 0 || move.deckIndex >= deck.Count || !HasArrived(deck[move.deckIndex])) return false;
        if (move.slotIndex < 0 || move.slotIndex >= allSlots.Count) return false;
        var slot = allSlots[move.slotIndex];
        return currentLevelSlots.Contains(slot) && !slot.crateController.IsAlive();
    }

    /// <summary>Plays a legal move of either seat as that side's own placement would; a pass hands the turn over.</summary>
    public void PlayMove(MatchMove move)
    {
        if (move.IsPass)
        {
            ChangeTurn();
            return;
        }
        bool isPlayer = move.seat == PlayedMatch.localSeat;
        var deck = isPlayer ? playersDeckCrates : opponentsDeckCrates;
        MoveCrateToSlot(deck[move.deckIndex], allSlots[move.slotIndex], isPlayer, isPlayer ? AutoPlayer.playerMoveDuration : moveDuration);
    }

    /// <summary>
    /// The deck in turn has arrived, no crate cleared off the table still holds its slot (a cleared crate keeps it
    /// while it shrinks away) and no burst still shoots (one may outlast the turn it began in): what the seat in
    /// turn may do can be judged now, and neither it nor the state a move is held against changes by waiting.
    /// </summary>
    public bool IsSettledForMove
    {
        get
        {
            if (battleController.burstsUnderWay > 0) return false;
            foreach (var crate in isPlayersTurn ? playersDeckCrates : opponentsDeckCrates)
                if (!HasArrived(crate)) return false;
            foreach (var slot in currentLevelSlots)
                if (slot.crateController.IsAlive() && !onTableCrates.Contains(slot.crateController)) return false;
            return true;
        }
    }

    /// <summary>A deck crate has finished sliding in once it rests on its deck position.</summary>
    private static bool HasArrived(CrateController crate) => crate.transform.localPosition == System.Numerics.Vector3.Zero;
}
