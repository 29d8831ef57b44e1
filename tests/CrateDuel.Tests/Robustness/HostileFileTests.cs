using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// Things that are not plain files, put where the game reads its save and its level data: each is refused
/// with one clear line, nothing hangs or fills the memory, and no other file's text reaches the log.
/// A pipe that the game opened would block the test run, which the run's own time limit then ends.
/// </summary>
public class HostileFileTests
{
    /// <summary>A valid save that belongs to somebody else: a link to it must not be loaded.</summary>
    private static readonly string OtherFilesText = SavingSystem<GameModel>.ToJson(new GameModel { coinsAmount = 999 });

    public static TheoryData<string, string> Kinds => new()
    {
        // what stands in the file's place, what the message says about it
        { "pipe", "a pipe or device, not a plain file" },
        { "link to /dev/zero", "is a link, not a plain file" },
        { "link to /dev/urandom", "is a link, not a plain file" },
        { "link to another file", "is a link, not a plain file" },
        { "link that leads nowhere", "is a link, not a plain file" },
        { "one byte over the cap", "too large" },
        { "folder", "is a folder, not a file" },
    };

    public static TheoryData<string, string, string> KindsInLevelData()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var kind in Kinds)
            foreach (var file in new[] { LevelData.LevelsFileName, LevelData.LocationsFileName })
                cases.Add((string)kind[0], (string)kind[1], file);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheSaveIsKeptAsideUnreadAndTheGameStartsAfresh(string kind, string said)
    {
        var scene = TestScene.Create(out var host);
        string savePath = Path.Combine(host.DataPath, "GameModel");
        string other = Place(kind, savePath, SavingSystem<GameModel>.MaxFileBytes);

        scene.CreateObject("GameController").AddComponent<GameController>();

        Assert.Equal(0, GameController.GameModel.coinsAmount);
        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(said, error.Message);
        Assert.Contains("Starting from a new game", error.Message);
        Assert.DoesNotContain(host.Log.Lines, l => l.Message.StartsWith("Loaded: "));
        string kept = KeptSaves.Single(host.DataPath);
        Assert.Contains(Path.GetFileName(kept), error.Message);
        Assert.False(PlainFile.IsAnythingAt(savePath));
        if (other != null) Assert.Equal(OtherFilesText, File.ReadAllText(other));

        GameController.GameModel.coinsAmount = 40;
        GameController.SaveGame();
        Assert.Equal(40, SavingSystem<GameModel>.LoadJsonData(savePath).coinsAmount);
    }

    [Theory]
    [MemberData(nameof(KindsInLevelData))]
    public void LevelDataInTheFilesPlaceStopsTheStartNamingTheFile(string kind, string said, string fileName)
    {
        string folder = TemporaryFolders.Create();
        string path = Path.Combine(folder, fileName);
        Place(kind, path, LevelData.MaxFileBytes);

        var error = Assert.Throws<GameDataException>(() => LevelData.Load(folder));

        Assert.Equal(path, error.File);
        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains(said, error.Message);
    }

    [Fact]
    public void TwoDamagedSavesInTurnAreBothKept()
    {
        var scene = TestScene.Create(out var host);
        string savePath = Path.Combine(host.DataPath, "GameModel");

        File.WriteAllText(savePath, "{\"coinsAmount\":12000,\"totalWins");
        scene.CreateObject("GameController").AddComponent<GameController>();
        File.WriteAllText(savePath, "second damage");
        GameController.LoadGame();

        var kept = KeptSaves.In(host.DataPath);
        Assert.Equal(2, kept.Length);
        Assert.Equal(["second damage", "{\"coinsAmount\":12000,\"totalWins"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    /// <summary>Puts the hostile thing at <paramref name="path"/>; returns the file a link leads to, if it leads to one of ours.</summary>
    private static string Place(string kind, string path, long cap)
    {
        switch (kind)
        {
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                return null;
            case "link to another file":
                string other = Path.Combine(TemporaryFolders.Create(), "somebody-else's-file");
                File.WriteAllText(other, OtherFilesText);
                File.CreateSymbolicLink(path, other);
                return other;
            case "one byte over the cap":
                File.WriteAllBytes(path, new byte[cap + 1]);
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), OtherFilesText);
                return null;
            default:
                if (!HostileFiles.TryPlace(kind, path, out _)) throw new ArgumentOutOfRangeException(nameof(kind));
                return null;
        }
    }
}
