using System.Numerics;
using CrateDuel.Game;

namespace CrateDuel.Tests.Screens;

/// <summary>The reduced-motion choice, and the flash limit that holds whatever is chosen.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionKeepsTheCameraStillAndTheTimeAtItsSpeedWhileTheLevelEndsTheSameWay(bool reduced)
    {
        var fixture = ScreenStage.Playing();
        AccessibilityOptions.Of(fixture.Host.Engine).ReducedMotion = reduced;
        var rig = fixture.Battle.virtualCamera;
        var still = rig.eulerAngles;

        fixture.Battle.Attack(true, 3);
        fixture.Host.RunSeconds(0.2);
        Assert.Equal(reduced, Vector3.Distance(still, rig.eulerAngles) < 1e-3f);

        fixture.Host.RunSeconds(3);
        var rigAt = rig.position;
        fixture.View.PlayVictoryAnimation();
        fixture.Host.Frame();
        Assert.Equal(reduced ? 1f : 0.25f, fixture.Host.Engine.Time.timeScale);
        fixture.Host.RunSeconds(0.5);
        Assert.Equal(reduced, Vector3.Distance(rigAt, rig.position) < 1e-3f);

        Assert.True(fixture.Host.RunUntil(() => ScreenStage.Count<VictoryView>(fixture) == 1, 4), "no victory screen");
        var victory = fixture.Find<VictoryView>();
        fixture.Host.RunSeconds(0.5);
        int falling = victory.confetti.GetComponent<ConfettiShower>().pieces.Count(p => p.gameObject.activeInHierarchy);
        Assert.Equal(reduced, falling == 0);
        Assert.True(victory.coinsRewardText.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheMuzzleFlashNeverComesMoreThanThreeTimesInAnySecondOfABurst()
    {
        var fixture = ScreenStage.Playing();
        var flash = fixture.Battle.player.feedbacks.muzzleFlash;
        var onsets = new List<double>();
        bool wasOn = false;

        fixture.Battle.Attack(true, 12);
        for (int frame = 0; frame < 120 * 6; frame++)
        {
            fixture.Host.Frame();
            if (flash.enabled && !wasOn) onsets.Add(fixture.Host.Engine.Time.time);
            wasOn = flash.enabled;
        }

        Assert.True(onsets.Count >= 3, $"the burst flashed {onsets.Count} times");
        for (int i = 3; i < onsets.Count; i++) Assert.True(onsets[i] - onsets[i - 3] >= 1.0 - 1e-6, $"four flashes within {onsets[i] - onsets[i - 3]:F3} s");
    }
}
