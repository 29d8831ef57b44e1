using System.Text;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Game;

public class SaveFileTests
{
    private const string FreshJson =
        "{\"coinsAmount\":0,\"hardCurrencyAmount\":0,\"totalWinsCount\":0,\"totalDefeatCount\":0,\"currentLevelIndex\":0," +
        "\"currentLocationIndex\":0,\"playersName\":\"Player_234534\",\"currentBotName\":\"Player_024516\"," +
        "\"isMusicOn\":true,\"isSoundOn\":true,\"isVibroOn\":true}";

    private readonly HeadlessHost host;
    private readonly Scene scene;

    public SaveFileTests() => scene = TestScene.Create(out host);

    private string SavePath => Path.Combine(host.DataPath, "GameModel");

    /// <summary>What the game does at start-up: the controller's creation loads the save.</summary>
    private void StartGame() => scene.CreateObject("GameController").AddComponent<GameController>();

    [Fact]
    public void FirstLaunchRunsOnDefaultsAndTheFirstSaveWritesCompactJsonInDeclaredOrder()
    {
        StartGame();

        Assert.Contains(host.Log.Lines, l => l.Message == "No save data to load");
        Assert.Equal(FreshJson, SavingSystem<GameModel>.ToJson(GameController.GameModel));
        Assert.False(File.Exists(SavePath));

        GameController.SaveGame();

        byte[] bytes = File.ReadAllBytes(SavePath);
        Assert.Equal(Encoding.UTF8.GetBytes(FreshJson), bytes); // no byte-order mark, no final line break
        Assert.Equal(["GameModel"], Directory.GetFileSystemEntries(host.DataPath).Select(Path.GetFileName)); // no temporary file left
    }

    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("1e30", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    public void AFigureBeyondTheCountersRangeStopsAtItsEndAndTheRestOfTheSaveIsKept(string coins, int expected)
    {
        File.WriteAllText(SavePath, "{\"coinsAmount\":" + coins + ",\"totalWinsCount\":9999,\"currentLevelIndex\":7}");

        var loaded = SavingSystem<GameModel>.LoadJsonData();

        Assert.Equal((expected, 9999, 7), (loaded.coinsAmount, loaded.totalWinsCount, loaded.currentLevelIndex));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("\"40\"")]
    public void ACountThatIsNoWholeNumberStillMakesTheSaveUnreadable(string coins)
    {
        File.WriteAllText(SavePath, "{\"coinsAmount\":" + coins + "}");

        Assert.Throws<UnreadableSaveException>(() => SavingSystem<GameModel>.LoadJsonData());
    }

    [Fact]
    public void ASavedRecordLoadsBackEqualInEveryField()
    {
        var model = new GameModel
        {
            coinsAmount = 120, hardCurrencyAmount = 3, totalWinsCount = 4, totalDefeatCount = 5, currentLevelIndex = 9,
            currentLocationIndex = 2, playersName = "Zoë \"the\" <best>\n", currentBotName = "Bot_1", isMusicOn = false,
            isSoundOn = true, isVibroOn = false,
        };
        SavingSystem<GameModel>.SaveJsonData(model);

        var loaded = SavingSystem<GameModel>.LoadJsonData();

        Assert.Equal(SavingSystem<GameModel>.ToJson(model), SavingSystem<GameModel>.ToJson(loaded));
        Assert.Equal("Zoë \"the\" <best>\n", loaded.playersName);
    }

    [Fact]
    public void LoadingLogsTheExactTextButThePathOverloadLogsNothing()
    {
        string text = FreshJson.Replace("\"coinsAmount\":0", "\"coinsAmount\":120");
        File.WriteAllText(SavePath, text);

        StartGame();
        Assert.Equal(120, GameController.GameModel.coinsAmount);
        Assert.Contains(host.Log.Lines, l => l.Message == "Loaded: " + text);

        host.Log.Lines.Clear();
        Assert.Equal(120, SavingSystem<GameModel>.LoadJsonData(SavePath).coinsAmount);
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"coinsAmount\":12,\"totalWins")]
    [InlineData("not json at all")]
    [InlineData("{\"coinsAmount\":\"many\"}")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableSaveLeavesDefaultsIsKeptAsideAndTheNextSaveIsValid(string broken)
    {
        File.WriteAllText(SavePath, broken);

        StartGame();

        Assert.Equal(FreshJson, SavingSystem<GameModel>.ToJson(GameController.GameModel));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be loaded"));
        Assert.Equal(broken, File.ReadAllText(KeptSaves.Single(host.DataPath)));

        GameController.GameModel.coinsAmount = 40;
        GameController.SaveGame();
        Assert.Equal(40, SavingSystem<GameModel>.LoadJsonData(SavePath).coinsAmount);
    }

    [Fact]
    public void NullLiteralGivesDefaultsAndIsKeptAsideAndLoggedLikeAnyUnreadableSave()
    {
        File.WriteAllText(SavePath, "null");
        StartGame();
        Assert.Equal(FreshJson, SavingSystem<GameModel>.ToJson(GameController.GameModel));
        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("holds null, not a save", error.Message);
        Assert.Equal("null", File.ReadAllText(KeptSaves.Single(host.DataPath)));
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownKeysAreIgnored()
    {
        File.WriteAllText(SavePath, "{\"coinsAmount\":7,\"isMusicOn\":false,\"skin\":\"gold\",\"nested\":{\"a\":[1]}}");

        var loaded = SavingSystem<GameModel>.LoadJsonData();

        Assert.Equal(7, loaded.coinsAmount);
        Assert.False(loaded.isMusicOn);
        Assert.Equal("Player_234534", loaded.playersName);
        Assert.True(loaded.isVibroOn);
    }

    [Fact]
    public void AHugeFileIsNotReadIntoTheLogAndIsKeptAside()
    {
        File.WriteAllText(SavePath, "{\"playersName\":\"" + new string('x', 10 * 1024 * 1024) + "\"}");

        StartGame();

        Assert.Equal("Player_234534", GameController.GameModel.playersName);
        Assert.DoesNotContain(host.Log.Lines, l => l.Message.StartsWith("Loaded: "));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("too large"));
        KeptSaves.Single(host.DataPath);
    }

    [Fact]
    public void AFailedWriteKeepsTheLastGoodSaveAndTheRecordInMemory()
    {
        var failing = new FaultyFileStore(FaultyFileStore.Fault.DiskFull) { Failing = false };
        var faultyHost = new HeadlessHost(files: failing);
        string path = Path.Combine(faultyHost.DataPath, "GameModel");
        faultyHost.Engine.RegisterScene(new SceneDefinition("Test", 0, s => Build(s)));
        faultyHost.Engine.LoadScene("Test");
        GameController.GameModel.coinsAmount = 40;
        GameController.SaveGame();
        string good = File.ReadAllText(path);

        failing.Failing = true;
        GameController.GameModel.coinsAmount = 80;
        GameController.SaveGame();

        Assert.Equal(good, File.ReadAllText(path));
        Assert.Equal(80, GameController.GameModel.coinsAmount);
        Assert.Contains(faultyHost.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be saved"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    private static IEnumerable<float> Build(Scene s)
    {
        s.CreateObject("GameController").AddComponent<GameController>();
        yield return 1f;
    }
}
