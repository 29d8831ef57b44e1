using CrateDuel.Game;

namespace CrateDuel.Tests.Board;

/// <summary>How many bullets a new crate is dealt: each side's own range, both ends included.</summary>
public class DealingRangeTests
{
    [Theory]
    [InlineData(1, 3, 4, 6)]
    [InlineData(4, 5, 1, 2)]
    public void EverySideIsDealtEachCountOfItsOwnRangeAndNoOther(int playerMin, int playerMax, int botMin, int botMax)
    {
        var stage = new BoardStage(data: BoardStage.Plain(new LevelModel
        {
            bulletTypes = [BulletType.AK47, BulletType.M16],
            playerBulletsAmountMin = playerMin, playerBulletsAmountMax = playerMax,
            botBulletsAmountMin = botMin, botBulletsAmountMax = botMax,
        }));
        stage.Play();
        // Fifteen more decks a side: with a few dozen crates every count of a short range turns up.
        for (int i = 0; i < 15; i++)
        {
            stage.Level.CreateCreates(true);
            stage.Level.CreateCreates(false);
        }
        stage.Host.Frame();

        Assert.Equal(Enumerable.Range(playerMin, playerMax - playerMin + 1), Counts(stage.Level.playersDeckCrates));
        Assert.Equal(Enumerable.Range(botMin, botMax - botMin + 1), Counts(stage.Level.opponentsDeckCrates));
    }

    private static IEnumerable<int> Counts(List<CrateController> deck) => deck.Select(c => c.crateBullets.Count).Distinct().Order();
}
