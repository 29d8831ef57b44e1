using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>
/// The exchange after a move as a pooled routine, since every move starts one: the bullets taken out are
/// placed, each affected crate sorts in turn, and after a pause the empty and full crates are cleared. The
/// routine keeps its own lists, so nothing it holds across frames is a search's reused result.
/// </summary>
internal sealed class ExchangeRoutine : PooledRoutine
{
    private static readonly WaitSeconds settleBeforeClearing = new(0.3f);

    /// <summary>The moved crate first, then its neighbours in search order.</summary>
    public readonly List<CrateController> affectedCrates = new(5);

    /// <summary>The bullets taken out of the affected crates, to be placed again.</summary>
    public readonly List<BulletController> sortableBullets = new();

    /// <summary>The affected crates that were empty when the placing began.</summary>
    public readonly List<CrateController> receivingCrates = new(5);

    private LevelController level;
    private int nextSorted;
    private bool settled;

    public ExchangeRoutine Arm(LevelController levelController, CrateController moved, List<CrateController> neighbors)
    {
        level = levelController;
        affectedCrates.Clear();
        affectedCrates.Add(moved);
        affectedCrates.AddRange(neighbors);
        sortableBullets.Clear();
        receivingCrates.Clear();
        nextSorted = -1;
        settled = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (level == null) return false;
        if (nextSorted < 0)
        {
            level.PlaceSortableBullets(this);
            nextSorted = 0;
        }
        if (nextSorted < affectedCrates.Count)
        {
            var affected = affectedCrates[nextSorted++];
            Current = affected.StartSequence(affected.SortAndMoveBullets()).Completion;
            return true;
        }
        if (!settled)
        {
            settled = true;
            Current = settleBeforeClearing;
            return true;
        }
        var ending = level;
        level = null;
        ending.RemoveEmptyOrFullCrates(affectedCrates);
        return false;
    }

    protected override void OnEnd()
    {
        level = null;
        affectedCrates.Clear();
        sortableBullets.Clear();
        receivingCrates.Clear();
    }
}
