using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Screens;

/// <summary>The HUD's 30-second turn timer and the victory slow motion, on the real main scene.</summary>
public class TurnTimerTests
{
    private const float Frame = 1f / 120f;

    [Theory]
    [InlineData(true, LevelView.PlayersTurnText)]
    [InlineData(false, LevelView.OpponentsTurnText)]
    public void ATurnShows0029InItsFirstFrameAndEntersItsTurnText(bool isPlayersTurn, string turnText)
    {
        var fixture = ScreenStage.Playing();
        var view = fixture.View;
        fixture.Level.isPlayersTurn = isPlayersTurn;

        view.StartTurnTimer();

        Assert.Equal("00:29", view.turnTimerText.text);
        Assert.Equal((30f - Frame) / 30f, view.filledSliderTurnImage.fillAmount, 5);
        Assert.Equal((turnText, 0f, new Vector3(3f)), (view.turnText.text, view.turnText.alpha, view.turnText.transform.localScale));
        fixture.Host.RunSeconds(0.5);
        Assert.Equal((1f, Vector3.One), (view.turnText.alpha, view.turnText.transform.localScale));
    }

    [Fact]
    public void ATurnOf30SecondsPassesToTheOtherSideWhichGetsAFresh30Seconds()
    {
        var fixture = ScreenStage.Playing();
        var level = fixture.Level;
        fixture.View.StartTurnTimer();

        fixture.Host.RunSeconds(29.9);
        Assert.True(level.isPlayersTurn);
        Assert.Equal("00:00", fixture.View.turnTimerText.text);
        Assert.DoesNotContain(fixture.Host.Engine.Trace.Lines, l => l.Contains("\"e\":\"timer\""));

        Assert.True(fixture.Host.RunUntil(() => !level.isPlayersTurn, 0.2));
        Assert.True(fixture.View.filledSliderTurnImage.fillAmount > 0.99f, "the bot's turn starts at 30 s");
        Assert.Single(fixture.Host.Engine.Trace.Lines, l => l.Contains("\"e\":\"timer\"") && l.Contains("\"side\":\"player\""));
        Assert.False(fixture.Game.IsCanMakeTurn);
    }

    [Fact]
    public void APlacementHoldsTheTimerAndTheNextTurnStartsAt30SecondsAgain()
    {
        var fixture = ScreenStage.Playing();
        var level = fixture.Level;
        var bar = fixture.View.filledSliderTurnImage;
        fixture.Host.RunSeconds(2);
        var slot = level.currentLevelSlots.First(s => !s.crateController.IsAlive());

        level.MoveCrateToSlot(level.playersDeckCrates[0], slot, true);
        float held = bar.fillAmount;
        string shown = fixture.View.turnTimerText.text;
        fixture.Host.RunSeconds(0.2);
        Assert.Equal((held, shown), (bar.fillAmount, fixture.View.turnTimerText.text));

        Assert.True(fixture.Host.RunUntil(() => !level.isPlayersTurn, 10));
        Assert.True(bar.fillAmount > 0.99f, "the next turn starts at 30 s");
    }

    [Fact]
    public void TheTimerStandsStillWhileTheSettingsAreOpenAndCountsOnAfterThey()
    {
        var fixture = ScreenStage.Playing();
        var bar = fixture.View.filledSliderTurnImage;
        fixture.View.OnBackPressed();
        fixture.Host.Frame();
        var settings = fixture.Find<SettingsView>();
        Assert.False(fixture.Game.IsPlayingLevel);

        float held = bar.fillAmount;
        fixture.Host.RunSeconds(3);
        Assert.Equal(held, bar.fillAmount);

        settings.closeButton.Click();
        fixture.Host.RunSeconds(1);
        Assert.InRange(held - bar.fillAmount, (1f - 2f * Frame) / 30f, (1f + 2f * Frame) / 30f);
    }

    [Fact]
    public void TheVictorySlowMotionPlaysOnceAndHoldsTheTurnWhileItRuns()
    {
        var fixture = ScreenStage.Playing();
        var view = fixture.View;
        var time = fixture.Host.Engine.Time;
        var rig = view.virtualCamera;
        int wins = GameController.GameModel.totalWinsCount;

        view.PlayVictoryAnimation();
        view.PlayVictoryAnimation();
        Assert.Equal((0.25f, 0.5f, true), (time.timeScale, view.SFXSource.pitch, view.isPlayingVictoryAnimation));

        fixture.Level.ChangeTurn();
        view.StartTurnTimer();
        Assert.True(fixture.Level.isPlayersTurn);

        fixture.Host.RunSeconds(1.25);
        Assert.Equal((1f, 1f), (time.timeScale, view.SFXSource.pitch));
        Assert.True(Vector3.Distance(view.opponentSlowMoCameraPos.position, rig.position) < 1e-3f, "the camera looks at the bot's fighter");

        fixture.Host.RunSeconds(1);
        Assert.False(view.isPlayingVictoryAnimation);
        Assert.True(Vector3.Distance(view.battleCameraStartPos.position, rig.position) < 1e-3f, "the camera is back");
        fixture.Host.RunSeconds(1);
        Assert.Equal(1, ScreenStage.Count<VictoryView>(fixture));
        Assert.Equal(wins + 1, GameController.GameModel.totalWinsCount);
    }
}
