/*
 * Runs the autoplayer on a full game fixture and checks that it moves only in the player's turn,
 * closes tutorial hints and leaves the end screen only when told to. Each test picks its level
 * through a prepared save, adds the AutoPlayer to the scene and then lets the host run frames
 * until a condition holds or a time limit passes. No test makes a player's move itself, so each
 * player's crate on the table is the autoplayer's work.
 */
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Bot;

/// <summary>The autoplayer on the real main scene: it takes only the player's turns and gets past hints and end screens.</summary>
public class AutoPlayerTests
{
    /// <summary>
    /// The save is written before the game starts, so the game opens at that level. Index 0 shows
    /// the start hint, 1 the random-box hint, and 2 goes straight to play.
    /// </summary>
    private static GameFixture AtLevel(int levelIndex, int seed = 1) =>
        new(seed, prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, "GameModel"), $"{{\"currentLevelIndex\":{levelIndex}}}"));

    private static int PlayerCratesOnTable(GameFixture fixture) =>
        fixture.Level.allSlots.Count(s => s.crateController != null && s.crateController.isPlayer);

    [Fact]
    public void ItMovesTheStrongestCrateAfterThinkingAndWaitsOutTheBotsTurn()
    {
        var fixture = AtLevel(2);
        fixture.RunUntilPlaying();
        var player = AutoPlayer.AddTo(fixture.Scene);
        double turnGiven = fixture.Host.Engine.Time.time;
        // Worked out before the run, because the crate leaves the deck when it is moved.
        var strongest = MoveEvaluator.StrongestCrate(fixture.Level.playersDeckCrates);

        Assert.True(fixture.Host.RunUntil(() => PlayerCratesOnTable(fixture) == 1, 5));

        // The time is only read between frames, so the upper limit allows two steps more than the
        // longest thinking time.
        Assert.InRange(fixture.Host.Engine.Time.time - turnGiven, player.thinkMin, player.thinkMax + 2 * HeadlessHost.Step);
        Assert.Same(strongest, fixture.Level.allSlots.Single(s => s.crateController != null && s.crateController.isPlayer).crateController);
        Assert.Equal(2, fixture.Level.playersDeckCrates.Count);
        Assert.True(fixture.Host.RunUntil(() => !fixture.Level.isPlayersTurn, 5));
        Assert.True(fixture.Host.RunUntil(() => fixture.Level.isPlayersTurn, 10));
        // The deck still holds two crates when the turn comes back, so the autoplayer did nothing
        // during the bot's turn. Its next move must then come within its thinking time plus a
        // second.
        Assert.Equal(2, fixture.Level.playersDeckCrates.Count);
        Assert.True(fixture.Host.RunUntil(() => fixture.Level.playersDeckCrates.Count == 1, player.thinkMax + 1));
    }

    [Fact]
    public void ItsFirstMoveClosesTheFirstLevelsHint()
    {
        var fixture = AtLevel(0);
        AutoPlayer.AddTo(fixture.Scene);
        fixture.RunUntilPlaying();
        var hint = fixture.Tutorial.tutorialBox_Start.gameObject;
        // The hint must first be seen open. Otherwise the wait for it to close would succeed at
        // once on a hint that never appeared.
        Assert.True(fixture.Host.RunUntil(() => hint.activeSelf, 2), "the first hint was not shown");

        Assert.True(fixture.Host.RunUntil(() => !hint.activeSelf, 6), "the first hint stayed open");
        Assert.Equal(1, PlayerCratesOnTable(fixture));
    }

    [Fact]
    public void ItDismissesTheRandomBoxHintWithItsButtonAndPlayOn()
    {
        var fixture = AtLevel(1);
        AutoPlayer.AddTo(fixture.Scene);
        var hint = fixture.Tutorial.tutorialBox_RandomBox.gameObject;
        Assert.True(fixture.Host.RunUntil(() => hint.activeSelf, 15), "the random-box hint was not shown");
        Assert.False(fixture.Game.IsPlayingLevel);

        Assert.True(fixture.Host.RunUntil(() => fixture.Game.IsPlayingLevel, 6), "the hint was not dismissed");
        Assert.True(fixture.Host.RunUntil(() => PlayerCratesOnTable(fixture) == 1, 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterALevelItStartsTheNextWithTheEndScreensButtonOnlyWhileAskedTo(bool continues)
    {
        var fixture = AtLevel(2);
        fixture.RunUntilPlaying();
        var player = AutoPlayer.AddTo(fixture.Scene);
        player.continuesAfterLevel = continues;
        fixture.Host.Frame();

        fixture.Game.Victory();
        fixture.Host.RunSeconds(player.endScreenSeconds + 12);

        // The level the test began in accounts for one start, so a second one means that the
        // autoplayer went on. If it does not, the victory screen must still be there.
        int starts = fixture.Host.Analytics.Events.Count(e => e.Kind == "level_started");
        Assert.Equal(continues ? 2 : 1, starts);
        Assert.Equal(continues, fixture.Find<VictoryView>() == null);
    }
}
