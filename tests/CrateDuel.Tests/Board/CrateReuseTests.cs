using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Board;

/// <summary>A cleared crate is made again for a deck: it starts as a new one and its old slot stays free.</summary>
public class CrateReuseTests
{
    [Fact]
    public void ACrateDealtAgainAfterItsClearingIsFreshAndItsOldSlotStaysFree()
    {
        var stage = new BoardStage();
        stage.Play();
        var cleared = stage.PutOnSlot(0, "AK47 AK47 M16 M16 M16 M16");
        var oldBullets = cleared.crateBullets.ToList();
        // As a full crate leaves: collider off, tilted, shrunk, its lid shut.
        cleared.EnableCollider(false);
        cleared.transform.localScale = new Vector3(1f / 999f);
        cleared.PlayCloseCapAnimation(0.5f);
        stage.Host.RunSeconds(0.5);
        stage.Level.onTableCrates.Remove(cleared);
        stage.Game.Scene.Destroy(cleared.gameObject);
        stage.Host.Frame();
        Assert.Null(stage.Level.allSlots[0].crateController);

        stage.Level.CreateCreates(true);
        Assert.Contains(cleared, stage.Level.playersDeckCrates);
        Assert.True(cleared.IsAlive());
        // The slot's crate was destroyed: the same object back in a deck is not what stands there.
        Assert.Null(stage.Level.allSlots[0].crateController);
        Assert.False(cleared.isCanSelect);
        Assert.True(cleared.coll == null || cleared.coll.enabled);
        Assert.Equal(Vector3.One, cleared.transform.localScale);
        Assert.False(cleared.cap.gameObject.activeSelf);
        Assert.Empty(cleared.crateBullets);

        // Its first frame deals it bullets of its own; the old ones went with its clearing.
        stage.Host.Frame();
        Assert.NotEmpty(cleared.crateBullets);
        Assert.All(cleared.crateBullets, b => Assert.True(b.IsAlive() && b.transform.IsChildOf(cleared.transform)));
        Assert.All(oldBullets, b => Assert.True(!b.IsAlive() || cleared.crateBullets.Contains(b)));
        Assert.True(stage.Host.RunUntil(() => cleared.isCanSelect, 2));
    }
}
