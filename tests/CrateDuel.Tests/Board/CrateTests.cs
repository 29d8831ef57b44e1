using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Board;

/// <summary>A crate's own operations: dealing, adding, the timed re-sort, the lid, and the slot it frees.</summary>
public class CrateTests
{
    private static void AssertSortedOnAnchors(CrateController crate)
    {
        var kinds = crate.crateBullets.Select(b => b.bulletType).ToList();
        Assert.Equal(kinds.OrderBy(k => k), kinds);
        for (int i = 0; i < crate.crateBullets.Count; i++)
        {
            var bullet = crate.crateBullets[i].transform;
            Assert.Same(crate.bulletsPositions[i], bullet.parent);
            BoardStage.AssertNear(Vector3.Zero, bullet.localPosition);
        }
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 0)]
    public void EqualMinimumAndMaximumDealExactlyThatManyIntoEveryNewCrateOfThatSide(int playersAmount, int botsAmount)
    {
        var stage = new BoardStage(data: BoardStage.Plain(new LevelModel
        {
            bulletTypes = [BulletType.Pistol, BulletType.AK47, BulletType.M16],
            playerBulletsAmountMin = playersAmount, playerBulletsAmountMax = playersAmount,
            botBulletsAmountMin = botsAmount, botBulletsAmountMax = botsAmount,
        }));
        stage.Play();
        stage.Level.CreateCreates(true);
        stage.Host.Frame();

        Assert.Equal(6, stage.Level.playersDeckCrates.Count);
        Assert.All(stage.Level.playersDeckCrates, c => Assert.Equal(playersAmount, c.crateBullets.Count));
        Assert.All(stage.Level.opponentsDeckCrates, c => Assert.Equal(botsAmount, c.crateBullets.Count));
        Assert.All(stage.Level.playersDeckCrates, AssertSortedOnAnchors);
    }

    [Fact]
    public void ACrateDealtAPistolThenAnAk47HasTheAk47OnTheFirstAnchor()
    {
        var stage = new BoardStage(data: BoardStage.Plain(new LevelModel
        {
            bulletTypes = [BulletType.Pistol], playerBulletsAmountMin = 0, playerBulletsAmountMax = 0,
            botBulletsAmountMin = 0, botBulletsAmountMax = 0,
        }));
        stage.Play();
        var crate = stage.Level.container.Instantiate(stage.Level.crateTemplate);
        // What dealing has put in before it sorts: a Pistol on anchor 0, then an AK47 on anchor 1.
        stage.SetBullets(crate, "Pistol AK47");
        var pistol = crate.crateBullets[0];

        stage.Host.Frame();

        Assert.Equal("AK47 Pistol", BoardStage.KindsOf(crate));
        Assert.Same(pistol, crate.crateBullets[1]);
        AssertSortedOnAnchors(crate);
    }

    [Fact]
    public void AReSortOfBulletsAlreadyInPlaceIsSilentAndTakesATenthOfASecond()
    {
        var stage = new BoardStage();
        stage.Play();
        var crate = stage.PutOnSlot(9, "AK47 M16 Pistol");
        int soundsBefore = stage.Host.Audio.Plays.Count, hapticsBefore = stage.Host.Haptics.Played.Count;
        double start = stage.Host.Engine.Time.time;

        var sort = crate.StartSequence(crate.SortAndMoveBullets());
        stage.Host.RunUntil(() => sort.IsComplete, 1);

        Assert.Equal(0.1, stage.Host.Engine.Time.time - start, 3);
        Assert.Equal(soundsBefore, stage.Host.Audio.Plays.Count);
        Assert.Equal(hapticsBefore, stage.Host.Haptics.Played.Count);
    }

    [Fact]
    public void ThreeBulletsOffTheirAnchorsJumpATenthOfASecondApartAndTheSortEndsAfterFourTenths()
    {
        var stage = new BoardStage();
        stage.Play();
        var crate = stage.PutOnSlot(9, "Pistol M16 AK47");
        // Unsorted and lifted off the anchors, as bullets just taken from other crates are.
        foreach (var bullet in crate.crateBullets) bullet.transform.position += new Vector3(0f, 2f, 0f);
        int hapticsBefore = stage.Host.Haptics.Played.Count;
        double start = stage.Host.Engine.Time.time;

        var sort = crate.StartSequence(crate.SortAndMoveBullets());
        stage.Host.RunUntil(() => sort.IsComplete, 1);

        Assert.Equal(0.4, stage.Host.Engine.Time.time - start, 3);
        var jumps = stage.PlayTimesOf("bulletTransition").Where(t => t >= start).Select(t => Math.Round(t - start, 3));
        Assert.Equal(new[] { 0.0, 0.1, 0.2 }, jumps);
        Assert.Equal(Enumerable.Repeat(HapticPreset.LightImpact, 3), stage.Host.Haptics.Played.Skip(hapticsBefore));
        Assert.Equal("AK47 M16 Pistol", BoardStage.KindsOf(crate));

        // The last jump still has 0.4 s to run when the sort ends; then every bullet rests on its anchor.
        stage.Host.RunSeconds(0.4);
        AssertSortedOnAnchors(crate);
    }

    [Fact]
    public void AddingToACrateAtCapacityLeavesItsBulletsAsTheyWere()
    {
        var stage = new BoardStage();
        stage.Play();
        var full = stage.PutOnSlot(9, "AK47 AK47 M16 M16 Pistol Pistol");
        var spare = stage.PutOnSlot(10, "Shotgun").crateBullets[0];
        var before = full.crateBullets.ToList();

        full.AddBullet(spare);

        Assert.Equal(before, full.crateBullets);
        full.RemoveBullet(before[2]);
        full.AddBullet(spare);
        Assert.Equal(before.Take(2).Concat(before.Skip(3)).Append(spare), full.crateBullets);
    }

    [Fact]
    public void ASlotIsFreeOnceItsCrateIsDestroyedWithoutAnyoneClearingIt()
    {
        var stage = new BoardStage();
        stage.Play();
        var crate = stage.PutOnSlot(9, "AK47");
        var slot = stage.Level.allSlots[9];

        stage.Game.Scene.Destroy(crate.gameObject);
        Assert.Same(crate, slot.crateController);
        stage.Host.Frame();

        Assert.Null(slot.crateController);
    }

    [Fact]
    public void TheLidAppearsAndClosesFlatOverTheCrate()
    {
        var stage = new BoardStage();
        stage.Play();
        var crate = stage.PutOnSlot(9, "AK47");
        Assert.False(crate.cap.gameObject.activeSelf);

        crate.PlayCloseCapAnimation(0.75f);
        Assert.True(crate.cap.gameObject.activeSelf);
        Assert.Equal(1f / 999f, crate.cap.localScale.X, 6);
        stage.Host.RunSeconds(0.75 + HeadlessHost.Step);

        Assert.Equal(Vector3.One, crate.cap.localScale);
        Assert.Equal(40f, crate.cap.localEulerAngles.X, 2);
        // Closed, the lid's slab lies level on top of the walls.
        var lid = crate.cap.GetChild(0).GetChild(0);
        Assert.Equal(0f, MathF.Abs(Vector3.Dot(lid.up, Vector3.UnitY)) - 1f, 3);
        Assert.True(lid.position.Y > crate.transform.position.Y + TableGeometry.CrateWallHeight);
    }
}
