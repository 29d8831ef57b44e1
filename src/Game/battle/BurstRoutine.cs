using CrateDuel.Platform.Sequences;

namespace CrateDuel.Game;

/// <summary>One burst as a pooled routine, since bursts start all through a level: a shot per wait, then the burst's end.</summary>
internal sealed class BurstRoutine : PooledRoutine
{
    private BattleController? battle;
    // Counted among the battle's bursts under way from arming to the routine's end, however it ends.
    private BattleController? counted;
    private CharachterController? attacker;
    private CharachterController? receiver;
    private WaitSeconds? betweenShots;
    private int amount;
    private int boxindex;
    private int fired;
    private float damagePerShot;

    public BurstRoutine Arm(BattleController battleController, CharachterController from, CharachterController to,
        int shots, int burstIndex, WaitSeconds wait)
    {
        battle = counted = battleController;
        battleController.burstsUnderWay++;
        attacker = from;
        receiver = to;
        amount = shots;
        boxindex = burstIndex;
        betweenShots = wait;
        fired = -1;
        return this;
    }

    public override bool MoveNext()
    {
        if (battle == null || attacker == null || receiver == null) return false;
        if (fired < 0)
        {
            damagePerShot = attacker.damage;
            battle.BeginBurst(attacker, receiver);
            fired = 0;
        }
        if (fired < amount)
        {
            battle.FireShot(attacker, receiver, boxindex);
            fired++;
            Current = betweenShots;
            return true;
        }
        var ending = battle;
        battle = null;
        ending.EndBurst(attacker, receiver, amount, damagePerShot, boxindex);
        return false;
    }

    protected override void OnEnd()
    {
        if (counted != null) counted.burstsUnderWay--;
        counted = null;
        battle = null;
        attacker = null;
        receiver = null;
        betweenShots = null;
    }
}
