using CrateDuel.Game;
using CrateDuel.Tests.Bot;

namespace CrateDuel.Tests.Simulation;

/// <summary>The conservation check finds each way a bullet can go astray.</summary>
public class BulletLedgerTests
{
    public enum Fault { None, Unlisted, ListedTwice, DestroyedButListed, OverCapacity }

    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.Unlisted, "bullets in no crate: 1, in more than one: 0")]
    [InlineData(Fault.ListedTwice, "in more than one: 1")]
    [InlineData(Fault.DestroyedButListed, "destroyed bullet")]
    [InlineData(Fault.OverCapacity, "7 bullets in 6 places")]
    public void EveryBulletBelongsToExactlyOneCrate(Fault fault, string expected)
    {
        var table = new StrategyTable(2, 1);
        var first = table.Put(0, "AK47 M16");
        var second = table.Own("Pistol Pistol Pistol Pistol Pistol Pistol");
        switch (fault)
        {
            case Fault.Unlisted: first.crateBullets.RemoveAt(0); break;
            case Fault.ListedTwice: second.crateBullets[5] = first.crateBullets[1]; break;
            case Fault.DestroyedButListed: table.Scene.DestroyImmediate(second.crateBullets[0].gameObject); break;
            case Fault.OverCapacity: second.crateBullets.Add(first.crateBullets[0]); break;
        }

        string found = new BulletLedger().Check(table.Scene);

        if (expected == null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }
}
