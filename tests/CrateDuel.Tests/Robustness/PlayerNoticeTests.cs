using CrateDuel.Game;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// What went wrong with the save reaches the player, not the log alone: a notice over the level when play
/// begins, closed with its button.
/// </summary>
public class PlayerNoticeTests
{
    private static readonly string GoodSave = SavingSystem<GameModel>.ToJson(new GameModel { coinsAmount = 120, currentLevelIndex = 2 });

    [Theory]
    [InlineData("{\"coinsAmount\":12000,\"totalWins", true)]
    [InlineData("", true)]
    [InlineData(null, false)]
    public void AnUnreadableSaveIsToldWhenPlayBeginsNamingTheFileItWasKeptAs(string save, bool told)
    {
        var fixture = new GameFixture(prepareDataFolder: folder =>
            File.WriteAllText(Path.Combine(folder, SavingSystem<GameModel>.FileName), save ?? GoodSave));
        Assert.Null(fixture.Find<PopUpView>());

        // A notice holds play, so the level begins without being played.
        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsLevelInProgress, 15), "the level did not begin");
        fixture.Host.RunSeconds(1);

        var popUp = fixture.Find<PopUpView>();
        Assert.Equal(told, popUp != null);
        if (!told) return;
        Assert.StartsWith(GameController.UnreadSaveNotice, popUp.text.text);
        Assert.EndsWith(Path.GetFileName(KeptSaves.Single(fixture.Host.DataPath)), popUp.text.text);
        popUp.closeButton.Click();
        fixture.Host.RunSeconds(1);
        Assert.Null(fixture.Find<PopUpView>());
    }

    [Fact]
    public void ASaveThatFailsIsToldOnceWhenPlayNextBeginsAndNotAgain()
    {
        var files = new FaultyFileStore(FaultyFileStore.Fault.DiskFull);
        var game = new WatchedGame(4, files: files);
        bool Playing() => game.AutoPlayer != null && game.Game.IsLevelInProgress;
        Assert.True(game.RunUntil(Playing, 60), "the first level did not start: " + game.Describe());
        Assert.Equal(0, files.FailedWrites);
        Assert.Null(GameFixture.Find<PopUpView>(game.MainScene));

        // The level's end cannot be saved: the next level begins with the notice.
        Assert.True(game.RunUntil(() => game.LevelsFinished == 1, 900), "the level did not end: " + game.Describe());
        Assert.True(files.FailedWrites > 0);
        Assert.True(game.RunUntil(() => game.LevelsFinished == 1 && Playing(), 60), "the next level did not start: " + game.Describe());
        var popUp = GameFixture.Find<PopUpView>(game.MainScene);
        Assert.Equal(GameController.FailedSaveNotice, popUp?.text.text);
        // The player reads it, then presses its button.
        game.RunUntil(() => false, 1);
        popUp.closeButton.Click();

        // The second level's end fails to save again: the player already knows.
        int failed = files.FailedWrites;
        Assert.True(game.RunUntil(() => game.LevelsFinished == 2, 900), "the second level did not end: " + game.Describe());
        Assert.True(game.RunUntil(Playing, 60), "the third level did not start: " + game.Describe());
        Assert.True(files.FailedWrites > failed);
        Assert.Null(GameFixture.Find<PopUpView>(game.MainScene));
    }
}
