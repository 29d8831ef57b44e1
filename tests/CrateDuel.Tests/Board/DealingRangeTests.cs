using CrateDuel.Game;

namespace CrateDuel.Tests.Board;

/// <summary>What a new crate is dealt: the level's kinds only, as many as its side's range gives, both ends included.</summary>
public class DealingRangeTests
{
    [Theory]
    [InlineData(1, 3, 4, 6)]
    [InlineData(4, 5, 1, 2)]
    public void EverySideIsDealtOnlyTheLevelsKindsAndEachCountOfItsOwnRange(int playerMin, int playerMax, int botMin, int botMax)
    {
        var stage = new BoardStage(data: BoardStage.Plain(new LevelModel
        {
            bulletTypes = [BulletType.Pistol, BulletType.M16],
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
        var dealt = stage.Level.playersDeckCrates.Concat(stage.Level.opponentsDeckCrates).SelectMany(c => c.crateBullets);
        Assert.Equal([BulletType.M16, BulletType.Pistol], dealt.Select(b => b.bulletType).Distinct().Order());
    }

    private static IEnumerable<int> Counts(List<CrateController> deck) => deck.Select(c => c.crateBullets.Count).Distinct().Order();
}
