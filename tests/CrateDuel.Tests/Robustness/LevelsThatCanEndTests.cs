using System.Text.Json.Nodes;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// The level checks accept only what can be played to an end: each boundary the checker accepts is played
/// through by the simulation, bot against bot, with no level jammed for good.
/// </summary>
public class LevelsThatCanEndTests
{
    private static readonly int[] AllSlots = Enumerable.Range(0, TableGeometry.SlotCount).ToArray();

    public static TheoryData<string, string> Boundaries => new()
    {
        // what the boundary is, the fields of the definition every level uses
        { "the smallest table: three slots in a row", Fields(["AK47", "M16", "Shotgun", "Pistol"], 3, 4, AllSlots.Except([0, 1, 2])) },
        { "the smallest table: three slots round a corner", Fields(["AK47", "M16"], 1, 2, AllSlots.Except([0, 1, 4])) },
        { "the largest amount with several kinds", Fields(["AK47", "M16", "Shotgun", "Pistol"], 5, 5, []) },
        { "the largest amount with a single kind", Fields(["AK47"], 6, 6, []) },
        { "a single kind, a single bullet, three slots", Fields(["AK47"], 1, 1, AllSlots.Except([17, 18, 19])) },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void EveryBoundaryTheCheckerAcceptsPlaysToAnEnd(string boundary, string definition)
    {
        string folder = TemporaryFolders.Create();
        var levels = JsonNode.Parse(StripComments(LevelDataAsset()))!.AsArray();
        levels[4] = JsonNode.Parse(definition);
        File.WriteAllText(Path.Combine(folder, LevelData.LevelsFileName), levels.ToJsonString());
        LevelData.Load(folder);

        var summary = global::CrateDuel.Game.Simulation.Run(new SimulationOptions { levels = 4, levelsPerGame = 2, jobs = 2, seed = 7, levelsDir = folder, definition = 4 });

        Assert.True(summary.ExitCode == 0, $"{boundary}: {summary.ToJson()}");
        Assert.Equal(4, summary.levelsPlayed);
    }

    [Fact]
    public void AtTheLevelCountersCeilingLevelsGoOnBeginning()
    {
        string data = TemporaryFolders.Create();
        File.WriteAllText(Path.Combine(data, global::CrateDuel.Game.Simulation.SaveFileName), $"{{\"coinsAmount\":80,\"currentLevelIndex\":{int.MaxValue}}}");

        var summary = global::CrateDuel.Game.Simulation.Run(new SimulationOptions { levels = 2, levelsPerGame = 2, jobs = 1, seed = 7, dataPath = data });

        Assert.True(summary.ExitCode == 0, summary.ToJson());
        Assert.Equal(2, summary.levelsPlayed);
    }

    private static string Fields(string[] kinds, int min, int max, IEnumerable<int> blockers) =>
        new JsonObject
        {
            ["bulletTypes"] = new JsonArray(kinds.Select(k => (JsonNode)k).ToArray()),
            ["playerBulletsAmountMin"] = min, ["playerBulletsAmountMax"] = max,
            ["botBulletsAmountMin"] = min, ["botBulletsAmountMax"] = max,
            ["blockers"] = new JsonArray(blockers.Select(b => (JsonNode)b).ToArray()),
        }.ToJsonString();

    private static string LevelDataAsset()
    {
        using var stream = typeof(LevelData).Assembly.GetManifestResourceStream("Assets/" + LevelData.LevelsFileName)!;
        return new StreamReader(stream).ReadToEnd();
    }

    private static string StripComments(string json) =>
        string.Join('\n', json.Split('\n').Select(line => line.Contains("//") ? line[..line.IndexOf("//", StringComparison.Ordinal)] : line));
}
