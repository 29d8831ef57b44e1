using System.Text.Json;
using System.Text.Json.Nodes;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Level and location files given with --levels-dir, each broken in one way (the built-in file with one field
/// edited): the executable stops before any window with exit code 1 and one message that names the file, the
/// entry and the field, and no stack trace. The runs point at an X display that does not answer, so a check
/// that came after the window would be reported as a missing display instead.
/// </summary>
public sealed class LevelDataFileTests : IDisposable
{
    private const string LevelsFile = "levels.json";
    private const string LocationsFile = "locations.json";
    private const string DeadDisplay = ":4711";

    private static readonly JsonDocumentOptions readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-levels-").FullName;

    [Theory]
    // broken case, file at fault, what the message names after the file's path
    [InlineData("a box outside allSlots", LevelsFile, ": level 1: randmomBoxes[1]: 20 is outside allSlots")]
    [InlineData("a blocker outside the blockers", LevelsFile, ": level 2: blockers[0]: -1 is outside allSlots and the blockers")]
    [InlineData("no bullet types", LevelsFile, ": level 0: bulletTypes: is empty")]
    [InlineData("min above max", LevelsFile, ": level 4: playerBulletsAmountMin: 5 is above playerBulletsAmountMax")]
    [InlineData("max above the crate capacity", LevelsFile, ": level 5: botBulletsAmountMax: 7 is above the crate capacity (6)")]
    [InlineData("a level of the wrong type", LevelsFile, ": level 3: playerBulletsAmountMax: must be a whole number")]
    [InlineData("fewer than five levels", LevelsFile, ": needs at least 5 level definitions")]
    [InlineData("levels not JSON", LevelsFile, ": is not valid JSON")]
    [InlineData("no location", LocationsFile, ": holds no location")]
    [InlineData("a location of the wrong type", LocationsFile, ": location 1: ground: must be a text")]
    [InlineData("every slot blocked", LevelsFile, ": level 4: blockers and randmomBoxes: leave 0 of 20 slots in play")]
    public void ABrokenDataFileStopsTheStartNamingFileEntryAndField(string broken, string file, string named)
    {
        var run = StartWith(file, path => File.WriteAllText(path, Break(broken)), out string path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(path + named, run.StandardError);
        Assert.DoesNotContain("   at ", run.StandardError + run.StandardOutput);
        Assert.DoesNotContain("Unhandled exception", run.StandardError);
    }

    [Theory]
    // what stands in the file's place, what the message says after the file's path
    [InlineData("pipe", LevelsFile, ": is a pipe or device, not a plain file")]
    [InlineData("link to /dev/zero", LocationsFile, ": is a link, not a plain file")]
    [InlineData("folder", LevelsFile, ": is a folder, not a file")]
    public void SomethingThatIsNotAPlainFileStopsTheStartNamingIt(string kind, string file, string named)
    {
        var run = StartWith(file, path =>
        {
            switch (kind)
            {
                case "pipe": MakePipe(path); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "folder": Directory.CreateDirectory(path); break;
            }
        }, out string path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("CrateDuel: " + path + named, run.StandardError.Trim());
    }

    [Fact]
    public void AFileGivenAsTheLevelsFolderIsNamedAsNoFolder()
    {
        string notAFolder = Path.Combine(folder, "levels.json");
        File.WriteAllText(notAFolder, "[]");

        var run = GameExecutable.RunOnDisplay(DeadDisplay, "--levels-dir", notAFolder, "--frames", "1", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"CrateDuel: {notAFolder}: is not a folder; give the folder that holds levels.json and locations.json", run.StandardError.Trim());
    }

    [Theory]
    // a path named for output with a file of somebody else's there, what the one line says
    [InlineData("--record", "the recording '{0}' is a file the game did not write; it is left as it is, give another path")]
    [InlineData("--screenshot", "the screenshot '{0}' is a file the game did not write; it is left as it is, give another path")]
    [InlineData("--trace", "the trace file '{0}' is a file the game did not write; it is left as it is, give another path")]
    public void AnOutputPathOntoAFileTheGameDidNotWriteStopsTheStartAndLeavesIt(string flag, string said)
    {
        string notes = Path.Combine(folder, "notes.txt");
        File.WriteAllText(notes, "somebody's own notes");

        var run = GameExecutable.RunOnDisplay(DeadDisplay, flag, notes, "--frames", "1", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("CrateDuel: " + string.Format(said, notes), run.StandardError.Trim());
        Assert.Equal("somebody's own notes", File.ReadAllText(notes));
    }

    /// <summary>Starts the game with a levels folder whose <paramref name="file"/> <paramref name="place"/> puts there.</summary>
    private GameProcessResult StartWith(string file, Action<string> place, out string path)
    {
        string levelsDir = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levelsDir);
        path = Path.Combine(levelsDir, file);
        place(path);
        return GameExecutable.RunOnDisplay(DeadDisplay, "--levels-dir", levelsDir, "--frames", "1", "--data-dir", Path.Combine(folder, "data"));
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>The text of the file at fault: the built-in one with one thing broken.</summary>
    private static string Break(string broken)
    {
        var levels = BuiltIn(LevelsFile);
        var locations = BuiltIn(LocationsFile);
        switch (broken)
        {
            case "a box outside allSlots": levels[1]["randmomBoxes"] = new JsonArray(9, 20); break;
            case "a blocker outside the blockers": levels[2]["blockers"] = new JsonArray(-1, 11); break;
            case "no bullet types": levels[0]["bulletTypes"] = new JsonArray(); break;
            case "min above max":
                levels[4]["playerBulletsAmountMin"] = 5;
                levels[4]["playerBulletsAmountMax"] = 4;
                break;
            case "max above the crate capacity": levels[5]["botBulletsAmountMax"] = 7; break;
            case "every slot blocked":
                levels[4]["blockers"] = new JsonArray(Enumerable.Range(0, 18).Select(slot => JsonValue.Create(slot)).ToArray());
                levels[4]["randmomBoxes"] = new JsonArray(18, 19);
                break;
            case "a level of the wrong type": levels[3]["playerBulletsAmountMax"] = "two"; break;
            case "fewer than five levels":
                while (levels.Count > 4) levels.RemoveAt(levels.Count - 1);
                break;
            case "levels not JSON": return "level 0: AK47 and M16, two bullets a crate";
            case "no location": return "[]";
            case "a location of the wrong type":
                locations[1]["ground"] = 42;
                return locations.ToJsonString();
            default: throw new ArgumentOutOfRangeException(nameof(broken));
        }
        return levels.ToJsonString();
    }

    private static JsonArray BuiltIn(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "Game", "Assets", file);
            if (File.Exists(Path.Combine(dir.FullName, "CrateDuel.sln")) && File.Exists(path))
                return JsonNode.Parse(File.ReadAllText(path), documentOptions: readOptions).AsArray();
        }
        throw new FileNotFoundException("The built-in data file was not found above the test's folder.", file);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
