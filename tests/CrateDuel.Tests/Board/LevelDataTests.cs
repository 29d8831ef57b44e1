using CrateDuel.Game;

namespace CrateDuel.Tests.Board;

/// <summary>The level and location files: the built-in ones fit the table, and each kind of bad data stops the start naming file, entry and field.</summary>
public class LevelDataTests
{
    private const string Good = """{ "bulletTypes": ["AK47", "M16"], "blockers": [0], "randmomBoxes": [19] }""";

    private const string GoodLocation =
        """[{ "name": "Test", "skyZenith": "#112233", "skyHorizon": "#445566", "ambient": "#778899", "ground": "#AABBCC" }]""";

    private static string FiveLevels(string third) => $"[{Good}, {Good}, {third}, {Good}, {Good}]";

    [Fact]
    public void TheBuiltInDataGivesAProgressionTheTableCanHold()
    {
        var data = LevelData.Load();

        Assert.True(data.levels.Length >= 6);
        Assert.True(data.locations.Length >= 3);
        Assert.Empty(data.levels[0].blockers);
        Assert.Empty(data.levels[0].randmomBoxes);
        Assert.NotEmpty(data.levels[1].randmomBoxes);
        Assert.True(data.levels[0].bulletTypes.Distinct().Count() < data.levels[^1].bulletTypes.Distinct().Count());
        Assert.Contains(data.levels.Skip(4), l => l.blockers.Length > 0 && l.randmomBoxes.Length > 0);
    }

    [Theory]
    [InlineData("""{ "bulletTypes": ["AK47"], "randmomBoxes": [20] }""", "randmomBoxes[0]", "20 is outside allSlots")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [3, -1] }""", "blockers[1]", "-1 is outside allSlots and the blockers")]
    [InlineData("""{ "bulletTypes": [] }""", "bulletTypes", "is empty")]
    [InlineData("""{ "playerBulletsAmountMin": 1 }""", "bulletTypes", "is empty")]
    [InlineData("""{ "bulletTypes": ["AK47"], "botBulletsAmountMin": 3, "botBulletsAmountMax": 2 }""", "botBulletsAmountMin", "3 is above botBulletsAmountMax (2)")]
    [InlineData("""{ "bulletTypes": ["AK47"], "playerBulletsAmountMax": 7 }""", "playerBulletsAmountMax", "7 is above the crate capacity (6)")]
    [InlineData("""{ "bulletTypes": ["AK74"] }""", "bulletTypes[0]", "must be one of AK47, M16, Shotgun, Pistol")]
    [InlineData("""{ "bulletTypes": ["AK47"], "randomBoxes": [4] }""", "randomBoxes", "is not a known field")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [4], "randmomBoxes": [4] }""", "randmomBoxes", "slot 4 is blocked as well")]
    [InlineData("""{ "bulletTypes": ["AK47"], "playerBulletsAmountMax": "two" }""", "playerBulletsAmountMax", "must be a whole number")]
    // Levels that could never end: no three slots in play joined side by side.
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19] }""", "blockers", "leave 0 of 20 slots in play")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18] }""", "blockers", "leave 1 of 20 slots in play")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,6,7,8,9,11,12,13,14,15,16,17,18,19] }""", "blockers", "leave 2 of 20 slots in play and no 3 of them joined side by side")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17] }""", "blockers", "leave 2 of 20 slots in play and no 3 of them joined")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,4,5,6,7,8,9,10,11,13,14,15,16,17] }""", "blockers", "leave 4 of 20 slots in play and no 3 of them joined")]
    // Levels whose crates could never fill, or whose turn could never pass.
    [InlineData("""{ "bulletTypes": ["AK47", "M16"], "playerBulletsAmountMin": 0, "playerBulletsAmountMax": 0, "botBulletsAmountMin": 0, "botBulletsAmountMax": 0 }""",
        "playerBulletsAmountMax and botBulletsAmountMax", "are both 0")]
    [InlineData("""{ "bulletTypes": ["AK47", "M16"], "playerBulletsAmountMax": 6 }""", "playerBulletsAmountMax", "with 2 kinds such a crate is mixed")]
    [InlineData("""{ "bulletTypes": ["AK47", "M16", "Pistol"], "botBulletsAmountMin": 6, "botBulletsAmountMax": 6 }""", "botBulletsAmountMax", "at most 5 with several kinds")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17], "randmomBoxes": [18] }""", "blockers and randmomBoxes", "leave 1 of 20")]
    [InlineData("""{ "bulletTypes": ["AK47"], "blockers": [0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15], "randmomBoxes": [16,18] }""", "blockers and randmomBoxes", "leave 2 of 20")]
    public void ABadLevelNamesTheFileTheLevelAndTheField(string third, string field, string problem)
    {
        var error = Assert.Throws<GameDataException>(() => LevelData.Parse(FiveLevels(third), "levels.json", GoodLocation, "locations.json"));

        Assert.Equal("levels.json", error.File);
        Assert.Equal("level 2", error.Entry);
        Assert.Equal(field, error.Field);
        Assert.StartsWith($"levels.json: level 2: {field}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData(17, 18)] // the last three slots of the last row
    [InlineData(15, 18)] // a corner: the last slot, the one beside it and the one above it
    [InlineData(11, 15)] // the last column's three last slots
    public void ANearlyBlockedTableWithThreeJoinedSlotsInPlayIsAccepted(int first, int second)
    {
        var blocked = string.Join(",", Enumerable.Range(0, 20).Except([19, first, second]));
        var data = LevelData.Parse(FiveLevels($$"""{ "bulletTypes": ["AK47"], "blockers": [{{blocked}}] }"""), "levels.json", GoodLocation, "locations.json");

        Assert.Equal(17, data.levels[2].blockers.Length);
    }

    [Theory]
    [InlineData("""{ "bulletTypes": ["AK47"], "playerBulletsAmountMin": 6, "playerBulletsAmountMax": 6, "botBulletsAmountMin": 6, "botBulletsAmountMax": 6 }""")]
    [InlineData("""{ "bulletTypes": ["AK47", "M16", "Shotgun", "Pistol"], "playerBulletsAmountMax": 5, "botBulletsAmountMax": 5 }""")]
    [InlineData("""{ "bulletTypes": ["AK47", "M16"], "playerBulletsAmountMin": 0, "playerBulletsAmountMax": 0, "botBulletsAmountMin": 1, "botBulletsAmountMax": 1 }""")]
    [InlineData("""{ "bulletTypes": ["AK47", "AK47"], "playerBulletsAmountMax": 6 }""")] // one kind, named twice
    public void TheBoundaryAmountsThatCanEndAreAccepted(string third)
    {
        LevelData.Parse(FiveLevels(third), "levels.json", GoodLocation, "locations.json");
    }

    [Theory]
    [InlineData("[]", "levels.json", "found 0")]
    [InlineData("""[{ "bulletTypes": ["AK47"] }, { "bulletTypes": ["AK47"] }, { "bulletTypes": ["AK47"] }, { "bulletTypes": ["AK47"] }]""", "levels.json", "at least 5 level definitions")]
    [InlineData("""{ "levels": [] }""", "levels.json", "must be a JSON array")]
    [InlineData("""[{ "bulletTypes": ["AK47"] },""", "levels.json", "is not valid JSON")]
    public void ABadLevelsFileNamesTheFile(string levels, string file, string problem)
    {
        var error = Assert.Throws<GameDataException>(() => LevelData.Parse(levels, file, GoodLocation, "locations.json"));

        Assert.Equal(file, error.File);
        Assert.Null(error.Entry);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("[]", null, null, "holds no location")]
    [InlineData("""[{ "name": "A", "skyZenith": "blue", "skyHorizon": "#445566", "ambient": "#778899", "ground": "#AABBCC" }]""",
        "location 0", "skyZenith", "\"blue\" is not a colour")]
    [InlineData("""[{ "name": "A", "skyZenith": "#112233", "skyHorizon": "#445566", "ambient": "#778899", "ground": "#AABBCC", "props": [{ "mesh": "Pyramid" }] }]""",
        "location 0: props[0]", "mesh", "must be one of Cube")]
    [InlineData("""[{ "name": "A", "skyZenith": "#112233", "skyHorizon": "#445566", "ambient": "#778899", "ground": "#AABBCC", "props": [PROPS] }]""",
        "location 0", "props", "holds 501 props, more than the 500")]
    public void ABadLocationNamesTheFileTheLocationAndTheField(string locations, string entry, string field, string problem)
    {
        string manyProps = string.Join(",", Enumerable.Repeat("""{ "mesh": "Cube", "color": "#102030" }""", 501));
        var error = Assert.Throws<GameDataException>(() =>
            LevelData.Parse(FiveLevels(Good), "levels.json", locations.Replace("PROPS", manyProps), "locations.json"));

        Assert.Equal("locations.json", error.File);
        Assert.Equal(entry, error.Entry);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AFolderOverridesTheFilesItHoldsAndKeepsTheBuiltInOnesForTheRest()
    {
        var folder = Directory.CreateTempSubdirectory("crateduel-levels-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, LevelData.LevelsFileName), FiveLevels("""{ "bulletTypes": ["Pistol"] }"""));

            var data = LevelData.Load(folder);

            Assert.Equal(5, data.levels.Length);
            Assert.Equal(new[] { BulletType.Pistol }, data.levels[2].bulletTypes);
            Assert.Equal(LevelData.Load().locations.Length, data.locations.Length);

            File.WriteAllText(Path.Combine(folder, LevelData.LevelsFileName), FiveLevels("""{ "bulletTypes": ["AK47"], "blockers": [99] }"""));
            var error = Assert.Throws<GameDataException>(() => LevelData.Load(folder));
            Assert.Equal(Path.Combine(folder, LevelData.LevelsFileName), error.File);
            Assert.Equal("blockers[0]", error.Field);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AMissingFolderIsAnErrorRatherThanASilentFallBack()
    {
        var missing = Path.Combine(Path.GetTempPath(), "crateduel-no-such-folder-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<GameDataException>(() => LevelData.Load(missing));

        Assert.Equal(missing, error.File);
    }
}
