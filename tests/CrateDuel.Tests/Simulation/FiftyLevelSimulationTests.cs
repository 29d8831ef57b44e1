/*
 * Runs fifty levels from one seed in a single call and checks that the summary reports no broken
 * rule, a winner for every level and exit code 0.
 */
using CrateDuel.Game;

namespace CrateDuel.Tests.Simulation;

/// <summary>Fifty whole levels bot against bot, the way `--simulate 50 --seed 1` plays them.</summary>
public class FiftyLevelSimulationTests
{
    [Fact]
    public void FiftyLevelsFromSeedOneBreakNoRule()
    {
        var summary = global::CrateDuel.Game.Simulation.Run(new SimulationOptions { levels = 50, seed = 1 });

        Assert.True(summary.brokenInvariants.Count == 0, summary.ToJson());
        Assert.Equal(50, summary.levelsPlayed);
        Assert.Equal(50, summary.playerWins + summary.botWins);
        Assert.Equal(0, summary.ExitCode);
        Assert.Equal(0, summary.mixedCratesAtCapacity);
        // The crate total may not fall below the number of clears: three clears need at least
        // three crates.
        Assert.True(summary.jamClearedCrates >= summary.jamClears, summary.ToJson());
    }
}
