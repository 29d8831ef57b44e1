using System.Text.RegularExpressions;
using CrateDuel.Game;
using CrateDuel.Platform.Audio;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Tests.Screens;

/// <summary>The opponent search: its moments, its texts and the records it makes up.</summary>
public class SearchScreenTests
{
    [Fact]
    public void TheSearchPreparesAt1SecondDecidesTheBotAt3AndHandsOverAt7WithTheMusicPausedBetween()
    {
        var fixture = ScreenStage.Playing();
        var music = fixture.Scene.Objects.First(o => o.name == "Music").GetComponent<AudioSource>();
        var time = fixture.Host.Engine.Time;
        double start = time.time;
        double closedAt = -1, completedAt = -1;
        var root = fixture.BaseView.OpenScreen(ScreenType.SearchingOpponent, 1f, false);
        var search = root.GetComponent<SearchingOpponentView>();
        var botName = search.opponentStatistics.playerNameText;

        search.AnimateScreen(() => completedAt = time.time - start, () => closedAt = time.time - start);
        Assert.True(music.isPaused);

        fixture.Host.RunSeconds(2.95);
        Assert.Equal(1.0, closedAt, 3);
        Assert.Equal("Searching...", botName.text);
        Assert.False(search.opponentStatisticsHolder.activeSelf);

        fixture.Host.RunSeconds(0.05);
        Assert.Equal(GameController.GameModel.currentBotName, botName.text);
        Assert.InRange(botName.transform.localScale.X, 1.2f, 2.5f);
        PopInBounds.AssertInsideItsPanel(botName);
        Assert.True(search.opponentStatisticsHolder.activeSelf);

        fixture.Host.RunSeconds(3.9);
        Assert.False(root.IsDestroyed);
        Assert.True(music.isPaused);
        fixture.Host.RunSeconds(0.1);
        Assert.Equal(7.0, completedAt, 3);
        Assert.False(music.isPaused);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void TheFirstSearchOfALaunchIsSilentAlthoughItPausedTheMusicBeforeTheMusicHadStarted()
    {
        // The level starts its search in its own first frame, before the music source's play-on-start.
        var fixture = ScreenStage.Create();
        var music = fixture.Scene.Objects.First(o => o.name == "Music").GetComponent<AudioSource>();

        fixture.Host.RunSeconds(1);
        Assert.Single(fixture.Host.Audio.Plays, p => p.Clip == "ambientMusic");
        Assert.True(music.isPaused);
        Assert.False(music.isPlaying);

        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsPlayingLevel, 10));
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void TheSearchingTextRunsThroughFifteenTextsOfOneTwoAndThreeDots()
    {
        var fixture = ScreenStage.Playing();
        var search = fixture.BaseView.OpenScreen(ScreenType.SearchingOpponent, 1f, false).GetComponent<SearchingOpponentView>();
        var label = search.opponentStatistics.playerNameText;
        var shown = new List<string>();

        search.AnimateScreen(null, () => { });
        shown.Add(label.text);
        for (int frame = 0; frame < 330; frame++)
        {
            fixture.Host.Frame();
            if (label.text != shown[^1]) shown.Add(label.text);
        }

        var expected = Enumerable.Range(0, 15).Select(i => "Searching" + new string('.', i % 3 + 1));
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 33)]
    [InlineData(1, 1, 50)]
    [InlineData(1, 7, 12)]
    [InlineData(69, 131, 34)]
    [InlineData(71, 129, 36)]
    // Counters stopped at their ceiling: the match count shows the ceiling, the rate stays true.
    [InlineData(int.MaxValue, int.MaxValue, 50)]
    public void ARecordIsTypedOutWithItsWinRateRoundedHalfToEven(int victories, int defeats, int winRate)
    {
        var fixture = ScreenStage.Playing();
        var search = fixture.BaseView.OpenScreen(ScreenType.SearchingOpponent, 1f, false).GetComponent<SearchingOpponentView>();
        var record = search.playerStatistics;
        Text[] lines = [record.totalMatchesAmountText, record.winsAmountText, record.defeatsAmountText, record.winRateText];
        string[] expected =
        [
            $"Matches: {Counter.Add(victories, defeats)}", $"Victories: {victories}", $"Defeats: {defeats}", $"Win rate: {winRate}%",
        ];

        search.SetStatistacisView(record, "Tester", victories, defeats);

        Assert.Equal(((float)winRate, "Tester", "M"), (record.winRate, record.playerNameText.text, lines[0].text));
        Assert.All(lines.Skip(1), l => Assert.Equal("", l.text));
        // Every text seen while typing is the start of its line.
        for (int frame = 0; frame < 300; frame++)
        {
            fixture.Host.Frame();
            for (int i = 0; i < lines.Length; i++) Assert.StartsWith(lines[i].text, expected[i]);
        }
        Assert.Equal(expected, lines.Select(l => l.text));
    }

    [Theory]
    [InlineData(BotDifficultyType.Easy, 2, 14, 20, 39)]
    [InlineData(BotDifficultyType.Meduim, 25, 44, 45, 59)]
    [InlineData(BotDifficultyType.Difficult, 25, 44, 45, 59)]
    public void TheBotsMadeUpRecordFitsItsDifficultyAndItsNameIsStored(BotDifficultyType difficulty, int minWins, int maxWins, int minDefeats,
        int maxDefeats)
    {
        var fixture = ScreenStage.Playing();
        var search = fixture.BaseView.OpenScreen(ScreenType.SearchingOpponent, 1f, false).GetComponent<SearchingOpponentView>();
        fixture.Level.botDifficultyType = difficulty;
        var names = new Regex("^(Al|El|Dor|Mar|Val)(li|an|ar|da|or)(en|us|ia|on|is)$");

        for (int draw = 0; draw < 200; draw++)
        {
            search.SetBotStatisticsView();
            var record = search.opponentStatistics;
            Assert.InRange(record.winsAmount, minWins, maxWins);
            Assert.InRange(record.defeatsAmount, minDefeats, maxDefeats);
            Assert.Equal(record.winsAmount + record.defeatsAmount, record.totalMatchesAmount);
            Assert.Equal(GameController.GameModel.currentBotName, record.playerName);
            Assert.Matches(names, record.playerName);
        }
    }

    [Fact]
    public void ALevelStartShowsThePlayersRealRecordAfterThePreparationAndBotFiguresOfTheDifficultyChosen()
    {
        var fixture = ScreenStage.Create(m => (m.playersName, m.totalWinsCount, m.totalDefeatCount) = ("Kim", 3, 1));
        fixture.Host.RunSeconds(1.0);
        var search = fixture.Find<SearchingOpponentView>();
        var record = search.playerStatistics;
        Assert.Equal("Kim", record.playerNameText.text);
        Assert.False(search.playerStatisticsHolder.activeSelf);

        fixture.Host.RunSeconds(2.1);
        Assert.True(search.playerStatisticsHolder.activeSelf);
        Assert.Equal(("Matches: 4", "Win rate: 75%"), (record.totalMatchesAmountText.text, record.winRateText.text));
        // At level index 5 a 75 % record meets the hardest bot, with the hardest bot's figures.
        Assert.Equal(BotDifficultyType.Difficult, fixture.Level.botDifficultyType);
        Assert.InRange(search.opponentStatistics.totalMatchesAmount, 70, 103);
    }
}
