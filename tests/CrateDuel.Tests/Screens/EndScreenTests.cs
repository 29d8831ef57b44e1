using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Screens;

/// <summary>The victory and defeat screens: how they start, how their elements pop in, and their one button.</summary>
public class EndScreenTests
{
    private static readonly Vector3 AlmostInvisible = new(1f / 999f);

    [Theory]
    [InlineData(true, "victory", HapticPreset.Success)]
    [InlineData(false, "defeat", HapticPreset.Failure)]
    public void AnEndScreenPlaysItsSoundAndVibrationShowsBothNamesAndPausesTheMusic(bool isVictory, string sound, HapticPreset vibration)
    {
        var fixture = ScreenStage.Playing(m => (m.playersName, m.coinsAmount) = ("Kim", 5000));
        string botName = GameController.GameModel.currentBotName;
        var music = fixture.Scene.Objects.First(o => o.name == "Music").GetComponent<CrateDuel.Platform.Audio.AudioSource>();
        int plays = fixture.Host.Audio.Plays.Count;

        var screen = End(fixture, isVictory);
        fixture.Host.Frame();

        Assert.Contains(fixture.Host.Audio.Plays.Skip(plays), p => p.Clip == sound);
        Assert.Equal(vibration, fixture.Host.Haptics.Played[^1]);
        Assert.Equal(("Kim", botName), (screen.playersNameText.text, screen.opponentsNameText.text));
        Assert.True(music.isPaused);
        if (screen is VictoryView victory)
        {
            Assert.Equal("40", victory.coinsRewardText.text);
            Assert.True(victory.confetti.activeInHierarchy);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheElementsPopInOneAfterAnotherOnceTheBannersEntranceHasPlayedAtHalfSpeed(bool isVictory)
    {
        var fixture = ScreenStage.Playing();
        var screen = End(fixture, isVictory);
        fixture.Host.Frame();
        var elements = screen.rectTransformsToAnimate;
        float entrance = 2f * screen.bannerGraphic.GetAnimationLength(BannerAnimation.EntranceAnimation);
        Assert.Equal(0.5f, screen.bannerGraphic.timeScale);
        Assert.All(elements, e => Assert.Equal(AlmostInvisible, e.transform.localScale));

        fixture.Host.RunSeconds(entrance - 0.05);
        Assert.All(elements, e => Assert.Equal(AlmostInvisible, e.transform.localScale));

        // The last of n elements starts 0.25 × (n − 1) s after the first, and each grows for 1 s.
        fixture.Host.RunSeconds(0.05 + 0.25 * (elements.Length - 1) - 0.02);
        Assert.True(elements[0].transform.localScale.X > 0.5f);
        Assert.Equal(AlmostInvisible, elements[^1].transform.localScale);
        Assert.Equal(1f, screen.bannerGraphic.timeScale);

        fixture.Host.RunSeconds(1.1);
        Assert.All(elements, e => Assert.Equal(Vector3.One, e.transform.localScale));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButtonStartsTheNextLevelOnceAndTheScreenGoes04SecondsLater(bool isVictory)
    {
        var fixture = ScreenStage.Playing();
        var screen = End(fixture, isVictory);
        fixture.Host.RunSeconds(4);
        var button = isVictory ? ((VictoryView)screen).nextLevelButton : ((DefeatView)screen).restartButton;

        button.Click();
        button.Click();

        Assert.Equal(1, ScreenStage.Count<SearchingOpponentView>(fixture));
        Assert.False(button.interactable);
        fixture.Host.RunSeconds(0.39);
        Assert.False(screen.IsDestroyed);
        fixture.Host.RunSeconds(0.01);
        Assert.True(screen.IsDestroyed);
        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsPlayingLevel, 8), "the next level started");
        Assert.Equal(1, fixture.Host.Analytics.Events.Count(e => e.Kind == "level_started" && e.LevelName == "6"));
    }

    private static EndScreenView End(GameFixture fixture, bool isVictory)
    {
        if (isVictory) fixture.Game.Victory();
        else fixture.Game.Defeat();
        return isVictory ? fixture.Find<VictoryView>() : fixture.Find<DefeatView>();
    }
}
