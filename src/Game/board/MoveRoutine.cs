using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Sequences;
using CrateDuel.Platform.Tweens;

namespace CrateDuel.Game;

/// <summary>
/// One move from the drop to the turn, in the order it plays: the crate travels to its slot; on arrival it
/// trades bullets with its neighbours (the exchange); each crate it touched sorts its bullets in turn; the
/// table settles; the empty and full crates are cleared; a full crate closes, slides off and brings its side's
/// burst; the turn passes, at once when no crate was cleared full, else at the end of the burst. Pooled, since
/// every move runs one; it keeps its own lists, so nothing it holds across frames is a search's reused result.
/// The travel and a full crate's departure go on from their tweens' completions, the rest as a sequence of the
/// level: a sequence sees a finished tween only on the next frame, and a step a frame late would move every later one.
/// </summary>
internal sealed class MoveRoutine : PooledRoutine
{
    private const float BotJumpHeight = 1f;
    private const float LandingSoundShare = 0.5f;
    private const float EmptyShrinkDuration = 0.5f;
    private const float CloseDuration = 0.75f;
    private const float FullCrateRise = 0.35f;
    private const float FullCrateTiltZ = 80f;
    private const int FullCrateShots = 6;

    /// <summary>The moved crate first, then its neighbours in search order.</summary>
    private readonly List<CrateController> affectedCrates = new(5);

    /// <summary>The bullets taken out of the affected crates, to be placed again: at most all five crates full.</summary>
    private readonly List<BulletController> sortableBullets = new(5 * TableGeometry.CrateCapacity);

    /// <summary>The affected crates that were empty when the placing began.</summary>
    private readonly List<CrateController> receivingCrates = new(5);

    // Set by Arm, cleared as the move ends.
    private LevelController? level;
    private CrateController? moved;
    private Step next;
    private int nextSorted;

    private enum Step { Exchange, Sort, Settle, Clear }

    // The move's callbacks and wait, made with the routine: a lambda the compiler caches, or a static field,
    // is made at its first use, the first level's first move or clearing, in the middle of play.
    private readonly Action<CrateController> emptyCrateShrunk = EmptyCrateShrunk;
    private readonly Action<CrateController> fullCrateRisen;
    private readonly Action<CrateController> fullCrateGone = FullCrateGone;
    private readonly Action<MoveRoutine> arrived = static move => move.Arrive();
    private readonly Action<CrateController> landed = static _ => AudioController.PlaySFX(AudioController.SFXModel.boxPlacement);
    private readonly WaitSeconds settleBeforeClearing = new(0.3f);

    public MoveRoutine() => fullCrateRisen = SlideOff;

    public MoveRoutine Arm(LevelController levelController, CrateController crate)
    {
        level = levelController;
        moved = crate;
        affectedCrates.Clear();
        sortableBullets.Clear();
        receivingCrates.Clear();
        next = Step.Exchange;
        nextSorted = 0;
        return this;
    }

    /// <summary>The crate goes to its slot; on arrival the rest of the move runs as a sequence of the level.</summary>
    public void Travel(SlotController slot, bool isPlayer, float duration)
    {
        RequireArmed();
        var tweens = level.scene.Tweens;
        Tween travel;
        if (isPlayer)
        {
            AudioController.PlaySFX(AudioController.SFXModel.boxPlacement);
            travel = tweens.Move(moved.transform, slot.transform.position, duration);
        }
        else
        {
            travel = tweens.Jump(moved.transform, slot.transform.position, BotJumpHeight, 1, duration);
            // The landing sound, once the jump has run that share of its time.
            tweens.Delay(moved, duration * LandingSoundShare)
                .OnComplete(landed, moved);
        }
        travel.OnComplete(arrived, this);
    }

    private void Arrive()
    {
        RequireArmed();
        moved.EnableCollider(true);
        level.StartSequence(this);
    }

    public override bool MoveNext()
    {
        if (level == null) return false;
        if (next == Step.Exchange)
        {
            Exchange();
            next = Step.Sort;
        }
        if (next == Step.Sort)
        {
            if (nextSorted < affectedCrates.Count)
            {
                Current = Sort(affectedCrates[nextSorted++]);
                return true;
            }
            next = Step.Settle;
        }
        if (next == Step.Settle)
        {
            next = Step.Clear;
            Current = settleBeforeClearing;
            return true;
        }
        var ending = level;
        level = null;
        bool clearedFull = RemoveEmptyOrFullCrates(ending);
        Turn(ending, clearedFull);
        return false;
    }

    [MemberNotNull(nameof(level), nameof(moved))]
    private void RequireArmed()
    {
        if (level == null || moved == null) throw new InvalidOperationException("A move runs before it was armed, or after it ended.");
    }

    protected override void OnEnd()
    {
        level = null;
        moved = null;
        affectedCrates.Clear();
        sortableBullets.Clear();
        receivingCrates.Clear();
    }

    /// <summary>
    /// The bullets of the moved crate whose kind a neighbour holds, and the neighbours' bullets of a kind the
    /// moved crate holds, are taken out in order of kind; the emptied crates take them back one run of one kind
    /// each, and the rest go home.
    /// </summary>
    private void Exchange()
    {
        RequireArmed();
        var neighbors = moved.GetNeighbors();
        affectedCrates.Add(moved);
        affectedCrates.AddRange(neighbors);

        foreach (var bullet in moved.crateBullets)
        {
            bool someNeighbourHoldsKind = false;
            foreach (var neighbor in neighbors)
                someNeighbourHoldsKind |= BulletSorting.HoldsKind(neighbor.crateBullets, bullet.bulletType);
            if (someNeighbourHoldsKind) sortableBullets.Add(bullet);
        }
        foreach (var neighbor in neighbors)
        foreach (var bullet in neighbor.crateBullets)
            if (BulletSorting.HoldsKind(moved.crateBullets, bullet.bulletType)) sortableBullets.Add(bullet);

        BulletSorting.SortByKind(sortableBullets);
        RemoveSortableBullets();

        foreach (var affected in affectedCrates)
            if (affected.crateBullets.Count == 0) receivingCrates.Add(affected);
        int placed = FillReceivingCrates();
        ReturnUnplacedBullets(placed);
        BoardTraceWriter.Exchange(level.engine.Trace, level, affectedCrates);
    }

    /// <summary>The taken bullets leave their crates' lists; they stay where they are in the scene until placed.</summary>
    private void RemoveSortableBullets()
    {
        foreach (var bullet in sortableBullets)
        foreach (var affected in affectedCrates)
            BulletSorting.RemoveSame(affected.crateBullets, bullet);
    }

    /// <summary>One crate's sort, which the move waits for before the next crate's.</summary>
    private static object Sort(CrateController crate) => crate.StartSequence(crate.SortAndMoveBullets()).Completion;

    /// <summary>Each emptied crate takes one run of one kind, up to its capacity. Returns how many sortable bullets were placed.</summary>
    private int FillReceivingCrates()
    {
        int placed = 0;
        foreach (var receiver in receivingCrates)
        {
            bool kindSet = false;
            BulletType kind = default;
            while (receiver.crateBullets.Count < receiver.Capacity && placed < sortableBullets.Count)
            {
                var bullet = sortableBullets[placed];
                if (kindSet && bullet.bulletType != kind) break;
                kind = bullet.bulletType;
                kindSet = true;
                bullet.transform.SetParent(receiver.transform, true);
                placed++;
                receiver.AddBullet(bullet);
            }
            if (placed >= sortableBullets.Count) break;
        }
        return placed;
    }

    /// <summary>
    /// Sortable bullets that found no emptied crate go back to the crate they came from (they are
    /// still under it in the scene), so no bullet ends up outside every crate. A crate may have been
    /// refilled with a run of another kind meanwhile, and a crate at capacity of mixed kinds could never
    /// be cleared: a bullet that would make one goes to the first affected crate it leaves below capacity
    /// or of one kind. Before the move every crate had a free place, so one of them always can.
    /// </summary>
    private void ReturnUnplacedBullets(int placed)
    {
        for (int i = placed; i < sortableBullets.Count; i++)
        {
            var bullet = sortableBullets[i];
            var crate = ReturnPlaceOf(bullet);
            bullet.transform.SetParent(crate.transform, true);
            crate.AddBullet(bullet);
        }
    }

    private CrateController ReturnPlaceOf(BulletController bullet)
    {
        var home = bullet.gameObject.GetComponentInParent<CrateController>();
        if (home != null && CanTakeUnmixed(home, bullet.bulletType)) return home;
        foreach (var crate in affectedCrates)
            if (CanTakeUnmixed(crate, bullet.bulletType)) return crate;
        // Only level data that deals crates at capacity can leave no such crate.
        return home ?? affectedCrates[0];
    }

    /// <summary>True if one more bullet of this kind leaves the crate below capacity, or full of that kind alone.</summary>
    private static bool CanTakeUnmixed(CrateController crate, BulletType kind)
    {
        int after = crate.crateBullets.Count + 1;
        if (after > crate.Capacity) return false;
        if (after < crate.Capacity) return true;
        foreach (var held in crate.crateBullets)
            if (held.bulletType != kind) return false;
        return true;
    }

    /// <summary>Every affected crate left empty shrinks away, every one full of one kind closes; true if one closed.</summary>
    private bool RemoveEmptyOrFullCrates(LevelController ending)
    {
        bool clearedFull = false;
        foreach (var crate in affectedCrates)
        {
            if (crate.crateBullets.Count == 0) RemoveEmptyCrate(ending, crate);
            else if (crate.crateBullets.Count == crate.Capacity) clearedFull |= RemoveFullCrate(ending, crate);
        }
        return clearedFull;
    }

    /// <summary>
    /// Only a crate that was actually cleared shoots and so passes the turn at the end of its burst;
    /// a crate at capacity of mixed kinds stays and must not leave the turn with nobody.
    /// </summary>
    private static void Turn(LevelController level, bool clearedFull)
    {
        if (!clearedFull) level.ChangeTurn();
    }

    private void RemoveEmptyCrate(LevelController level, CrateController crateController)
    {
        level.onTableCrates.Remove(crateController);
        LevelController.LeaveTheExchanges(crateController);
        BoardTraceWriter.Cleared(level.engine.Trace, level, crateController, "empty");
        level.scene.Tweens.Scale(crateController.transform, LevelController.vanishedScale, EmptyShrinkDuration).SetEase(Ease.InBack)
            .OnComplete(emptyCrateShrunk, crateController);
    }

    private static void EmptyCrateShrunk(CrateController crate)
    {
        AudioController.PlaySFX(AudioController.SFXModel.boxDestroy);
        crate.scene.Destroy(crate.gameObject);
    }

    /// <summary>Closes a full crate of one kind, opens the random boxes beside it and lifts it; true if it was cleared.</summary>
    private bool RemoveFullCrate(LevelController level, CrateController crateController)
    {
        if (!IfCraseHasOnlyOneTypeOFBullets(crateController)) return false;

        level.onTableCrates.Remove(crateController);
        LevelController.LeaveTheExchanges(crateController);
        BoardTraceWriter.Cleared(level.engine.Trace, level, crateController, "full");
        foreach (var box in crateController.GetRandomBoxesNeighbors())
            if (box.IsAlive()) box.Hit();

        AudioController.PlaySFX(AudioController.SFXModel.boxClosing);
        crateController.PlayCloseCapAnimation(CloseDuration);

        var crate = crateController.transform;
        level.scene.Tweens.MoveY(crate, crate.position.Y + FullCrateRise, CloseDuration).SetEase(Ease.OutBack)
            .OnComplete(fullCrateRisen, crateController);
        return true;
    }

    /// <summary>
    /// A closed full crate slides off the table, tilting, and its side fires once it is gone. The routine may
    /// be armed for the next move by then: this reads only its callbacks.
    /// </summary>
    private void SlideOff(CrateController crateController)
    {
        var level = crateController.levelController;
        var crate = crateController.transform;
        level.scene.Tweens.MoveX(crate, level.transform.position.X + LevelController.xOffset, LevelController.moveDuration).SetEase(Ease.InBack)
            .OnComplete(fullCrateGone, crateController);
        Vector3 euler = crate.eulerAngles;
        level.scene.Tweens.Rotate(crate, euler with { Z = euler.Z - FullCrateTiltZ }, LevelController.moveDuration).SetEase(Ease.InBack);
    }

    private static void FullCrateGone(CrateController gone)
    {
        Burst(gone.levelController);
        gone.scene.Destroy(gone.gameObject);
    }

    private static bool IfCraseHasOnlyOneTypeOFBullets(CrateController crateController)
    {
        var crateBullets = crateController.crateBullets;
        for (int i = 1; i < crateBullets.Count; i++)
            if (crateBullets[i].bulletType != crateBullets[0].bulletType) return false;
        return true;
    }

    /// <summary>The moving side fires its burst, unless it holds an ability, whose use attacks instead.</summary>
    private static void Burst(LevelController level)
    {
        var battle = level.battleController;
        var fighter = level.isPlayersTurn ? battle.player : battle.opponent;
        if (fighter.abilityModel == null) battle.Attack(level.isPlayersTurn, FullCrateShots);
    }
}
