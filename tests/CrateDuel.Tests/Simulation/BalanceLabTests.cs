using CrateDuel.Game;

namespace CrateDuel.Tests.Simulation;

/// <summary>The balance lab: several games at once sum up to the same figures as one after the other.</summary>
public class BalanceLabTests
{
    [Fact]
    public void OneJobAndFourJobsGiveTheSameSummaryForOneSeed()
    {
        SimulationOptions Lab(int jobs) => new()
        {
            levels = 8, levelsPerGame = 2, seed = 12, jobs = jobs, player = PlayerStrategy.Easy, bot = BotDifficultyType.Difficult, definition = 5,
        };

        var alone = global::CrateDuel.Game.Simulation.Run(Lab(1));
        var together = global::CrateDuel.Game.Simulation.Run(Lab(4));

        Assert.True(alone.brokenInvariants.Count == 0, alone.ToJson());
        Assert.Equal(8, alone.levelsPlayed);
        Assert.Equal(8, alone.byDefinition[5].levels);
        Assert.Equal(8, alone.byDifficulty.Difficult.levels);
        Assert.Equal(alone.ToJson(), together.ToJson());
    }
}
