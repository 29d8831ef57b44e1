/*
 * Follows the bot's turn from the request to the landed crate, on a game fixture opened at a level
 * without hints. Playing starts the level, PlayerMoves makes a player's move and waits until the
 * bot is asked, and the tests then run frames and look for a bot's crate with BotsSlot or
 * BotCratesOnTable. The remaining tests disturb the wait with a second request or the level's end,
 * or leave the bot no free slot. The fixture's seed fixes the random draws, so a case repeats
 * exactly.
 */
using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Bot;

/// <summary>The bot's turn on the real main scene: when it moves, how its crate travels, and when it does not move.</summary>
public class BotTurnTests
{
    /// <summary>
    /// One simulation step plus a little for rounding: the tolerance for times that can only be
    /// read between frames.
    /// </summary>
    private const double Frame = HeadlessHost.Step + 1e-6;

    /// <summary>The third level, which has no tutorial hint, playing and with the decks arrived.</summary>
    private static GameFixture Playing(int seed)
    {
        var fixture = new GameFixture(seed, prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, "GameModel"), "{\"currentLevelIndex\":2}"));
        fixture.RunUntilPlaying();
        return fixture;
    }

    /// <summary>The player moves; the turn change then asks the bot. Returns the time it was asked.</summary>
    private static double PlayerMoves(GameFixture fixture, BotDifficultyType difficulty)
    {
        fixture.Level.botDifficultyType = difficulty;
        var slot = fixture.Level.currentLevelSlots.First(MoveEvaluator.IsFree);
        fixture.Level.MoveCrateToSlot(fixture.Level.playersDeckCrates[0], slot, true, 0.25f);
        // isMakingTurn becomes true when the turn change asks the bot, so the time returned below
        // is the start of its wait, to within a frame.
        Assert.True(fixture.Host.RunUntil(() => fixture.Bot.isMakingTurn, 10), "the bot was not asked to move");
        return fixture.Host.Engine.Time.time;
    }

    /// <summary>
    /// Gives null until the bot has placed a crate, which the tests use as their waiting condition.
    /// </summary>
    private static SlotController BotsSlot(GameFixture fixture) =>
        fixture.Level.allSlots.FirstOrDefault(s => s.crateController != null && !s.crateController.isPlayer);

    private static int BotCratesOnTable(GameFixture fixture) =>
        fixture.Level.allSlots.Count(s => s.crateController != null && !s.crateController.isPlayer);

    /// <summary>
    /// The numbers are the shortest and longest wait, the length of the jump, all in seconds, and
    /// the seed.
    /// </summary>
    [Theory]
    [InlineData(BotDifficultyType.Easy, 1.0, 4.5, 0.5, 1)]
    [InlineData(BotDifficultyType.Easy, 1.0, 4.5, 0.5, 2)]
    [InlineData(BotDifficultyType.Meduim, 1.5, 4.5, 0.75, 3)]
    [InlineData(BotDifficultyType.Difficult, 1.5, 4.5, 0.75, 4)]
    [InlineData(BotDifficultyType.Difficult, 1.5, 4.5, 0.75, 5)]
    public void TheBotMovesAfterItsWaitAndItsCrateJumpsForItsDuration(BotDifficultyType difficulty, double waitMin, double waitMax,
        double jump, int seed)
    {
        var fixture = Playing(seed);
        double asked = PlayerMoves(fixture, difficulty);
        // Must be read before the bot moves, since the chosen crate then leaves the deck.
        var strongest = MoveEvaluator.StrongestCrate(fixture.Level.opponentsDeckCrates);

        SlotController slot = null;
        // The condition also stores the slot it finds. The slot gets its crate when the jump
        // begins, so this moment ends the wait and starts the jump.
        Assert.True(fixture.Host.RunUntil(() => (slot = BotsSlot(fixture)) != null, 6), "the bot did not move");
        double moved = fixture.Host.Engine.Time.time;
        var crate = slot.crateController;
        Assert.InRange(moved - asked, waitMin, waitMax + Frame);
        // Level data without six of a kind anywhere: the difficult strategy's safe move takes its strongest crate.
        if (difficulty != BotDifficultyType.Easy) Assert.Same(strongest, crate);

        // The jump is over when the crate stands at its slot's position, within a ten-thousandth
        // of a unit.
        Assert.True(fixture.Host.RunUntil(() => Vector3.Distance(crate.transform.position, slot.transform.position) < 1e-4f, 2));
        Assert.InRange(fixture.Host.Engine.Time.time - moved, jump - Frame, jump + Frame);
        Assert.False(fixture.Bot.isMakingTurn);
    }

    [Fact]
    public void AtMeduimTheBotPlaysExactlyAsAtDifficult()
    {
        (double, int, string) BotsMove(BotDifficultyType difficulty)
        {
            // Both difficulties play from the same seed, so the deck and the draws match and even
            // the time can be compared exactly. Bullet kinds stand for the crate, because the two
            // runs have different crate objects.
            var fixture = Playing(7);
            PlayerMoves(fixture, difficulty);
            SlotController slot = null;
            Assert.True(fixture.Host.RunUntil(() => (slot = BotsSlot(fixture)) != null, 6));
            return (fixture.Host.Engine.Time.time, fixture.Level.allSlots.IndexOf(slot),
                string.Join(" ", slot.crateController.crateBullets.Select(b => b.bulletType)));
        }

        Assert.Equal(BotsMove(BotDifficultyType.Difficult), BotsMove(BotDifficultyType.Meduim));
    }

    [Fact]
    public void ASecondTurnRequestDuringTheWaitPlacesNoSecondCrate()
    {
        var fixture = Playing(1);
        PlayerMoves(fixture, BotDifficultyType.Easy);
        // Half a second is shorter than the shortest Easy wait of 1.0, so the second request
        // arrives while the first is still pending.
        fixture.Host.RunSeconds(0.5);

        fixture.Bot.MakeTurn();
        // A second wait begun now would end within 4.5 seconds, so an extra crate would be on the
        // table by the time of the count.
        fixture.Host.RunSeconds(6);

        Assert.Equal(1, BotCratesOnTable(fixture));
        Assert.False(fixture.Bot.isMakingTurn);
    }

    [Fact]
    public void WhenTheLevelEndsDuringTheWaitTheBotPlacesNothingAndIsReadyForTheNextLevel()
    {
        var fixture = Playing(1);
        PlayerMoves(fixture, BotDifficultyType.Difficult);
        // The Difficult wait lasts at least 1.5 seconds, so the level ends before the bot has
        // placed anything.
        fixture.Host.RunSeconds(0.5);

        fixture.Game.Defeat();
        fixture.Host.RunSeconds(5);

        Assert.Equal(0, BotCratesOnTable(fixture));
        Assert.Equal(3, fixture.Level.opponentsDeckCrates.Count);
        Assert.False(fixture.Bot.isMakingTurn);
        // Asking again shows that the interrupted turn left nothing behind that would block a new
        // one.
        fixture.Bot.MakeTurn();
        Assert.True(fixture.Bot.isMakingTurn);
    }

    [Theory]
    [InlineData(BotDifficultyType.Easy)]
    [InlineData(BotDifficultyType.Difficult)]
    public void WithNoFreeSlotTheBotMakesNoMoveAndTheTimerPassesTheTurn(BotDifficultyType difficulty)
    {
        var fixture = Playing(2);
        var stand = fixture.Level.playersDeckCrates[0];
        // A slot counts as taken once it refers to a crate, so one player's crate can fill them
        // all without being moved. As it is the player's, BotCratesOnTable still counts zero.
        foreach (var slot in fixture.Level.currentLevelSlots) slot.crateController = stand;
        fixture.Level.isPlayersTurn = false;
        fixture.Game.IsCanMakeTurn = false;
        fixture.Level.botDifficultyType = difficulty;

        fixture.Bot.MakeTurn();
        // Five seconds outlast the longest wait of 4.5, so the bot has had its chance to move and
        // given up.
        fixture.Host.RunSeconds(5);

        Assert.False(fixture.Bot.isMakingTurn);
        Assert.Equal(3, fixture.Level.opponentsDeckCrates.Count);
        Assert.Equal(0, BotCratesOnTable(fixture));
        Assert.True(fixture.Host.RunUntil(() => fixture.Level.isPlayersTurn, 30), "the turn timer did not pass the turn");
    }
}
