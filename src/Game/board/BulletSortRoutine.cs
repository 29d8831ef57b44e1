using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>
/// A crate's sort after an exchange as a pooled routine, since every move sorts the crates it touched: the
/// bullets are ordered by kind, each one off its anchor jumps there a step apart, and a last step ends the sort.
/// </summary>
internal sealed class BulletSortRoutine : PooledRoutine
{
    // Made with the routine: a static one is made at the first sort, in play.
    private readonly WaitSeconds bulletStep = new(0.1f);
    private CrateController? crate;
    private int next;
    private bool ending;

    public BulletSortRoutine Arm(CrateController sorted)
    {
        crate = sorted;
        next = -1;
        ending = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (crate == null) return false;
        if (next < 0)
        {
            BulletSorting.SortByKind(crate.crateBullets);
            next = 0;
        }
        // The count is read afresh each step: the crate's bullets may change while a jump runs.
        while (next < crate.crateBullets.Count)
            if (crate.JumpBulletToAnchor(next++))
            {
                Current = bulletStep;
                return true;
            }
        if (!ending)
        {
            ending = true;
            Current = bulletStep;
            return true;
        }
        crate = null;
        return false;
    }

    protected override void OnEnd() => crate = null;
}
