using System.Text;
using CrateDuel.Game;
using CrateDuel.Platform.Services;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// The game started as the application starts it on a save file that is broken in one way: it comes up, plays a
/// level to its end, says in the log what it made of the file, keeps an unreadable file aside under a name of its own,
/// and writes a valid save at the victory or defeat.
/// </summary>
public class BrokenSaveTests
{
    private const string Fresh = "Starting from a new game.";

    private static readonly string GoodSave = SavingSystem<GameModel>.ToJson(new GameModel { coinsAmount = 120, currentLevelIndex = 2 });

    /// <summary>Bytes that are not text at all: a zip header, control bytes and broken UTF-8.</summary>
    private static readonly byte[] Binary = [0x50, 0x4B, 0x03, 0x04, 0x00, 0x01, 0xFF, 0xFE, 0xC3, 0x28, 0x7B];

    public static TheoryData<string, string, bool> Cases => new()
    {
        // kind of damage, what the log must say, whether the file is set aside
        { "empty", "is empty", true },
        { "truncated", "is not a valid save", true },
        { "binary", "is not a valid save", true },
        { "wrong types", "is not a valid save", true },
        { "wrong root", "is not a valid save", true },
        { "huge", "too large", true },
        { "missing keys", "Loaded: " + Text("missing keys"), false },
        { "extra keys", "Loaded: " + Text("extra keys"), false },
        { "null text", "Loaded: " + Text("null text"), false },
        { "negative level index", "currentLevelIndex", false },
        { "negative location index", "currentLocationIndex", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGamePlaysOnABrokenSaveSaysWhatItDidAndLosesNothing(string damage, string logged, bool setAside)
    {
        byte[] broken = Content(damage);
        string savePath = null;
        var game = new WatchedGame(5, prepareDataFolder: folder =>
        {
            savePath = Path.Combine(folder, "GameModel");
            File.WriteAllBytes(savePath, broken);
        });

        Assert.True(game.RunUntil(() => game.LevelsFinished == 1, 900), "the level did not end: " + game.Describe());
        Assert.True(game.Summary.brokenInvariants.Count == 0, game.Describe());

        var lines = game.Host.Log.Lines;
        Assert.Contains(lines, l => l.Message.Contains(logged));
        if (setAside)
        {
            string kept = KeptSaves.Single(Path.GetDirectoryName(savePath));
            Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Message.Contains(Fresh) && l.Message.Contains(Path.GetFileName(kept)));
            Assert.Equal(broken, File.ReadAllBytes(kept));
        }
        else
        {
            Assert.DoesNotContain(lines, l => l.Message.Contains(Fresh));
            Assert.Empty(KeptSaves.In(Path.GetDirectoryName(savePath)));
        }

        // The save written at the level's end reads back whole, and carries on from what could be read.
        var model = SavingSystem<GameModel>.LoadJsonData(savePath);
        Assert.Equal(SavingSystem<GameModel>.ToJson(GameController.GameModel), SavingSystem<GameModel>.ToJson(model));
        Assert.Equal(1, model.totalWinsCount + model.totalDefeatCount);
        Assert.Equal(ExpectedLevelAfterOne(damage), model.currentLevelIndex);
    }

    private static byte[] Content(string damage) => damage == "binary" ? Binary : Encoding.UTF8.GetBytes(Text(damage));

    private static string Text(string damage) => damage switch
    {
        "empty" => "",
        "truncated" => GoodSave[..(GoodSave.Length / 2)],
        "wrong types" => GoodSave.Replace("\"coinsAmount\":120", "\"coinsAmount\":\"120\"").Replace("\"isMusicOn\":true", "\"isMusicOn\":1"),
        "wrong root" => "[" + GoodSave + "]",
        "huge" => "{\"playersName\":\"" + new string('x', 10 * 1024 * 1024) + "\"}",
        "missing keys" => "{\"coinsAmount\":120,\"currentLevelIndex\":2}",
        "extra keys" => GoodSave.Replace("{", "{\"skin\":\"gold\",\"inventory\":{\"crates\":[1,2]},"),
        "null text" => GoodSave.Replace("\"Player_234534\"", "null").Replace("\"Player_024516\"", "null"),
        "negative level index" => GoodSave.Replace("\"currentLevelIndex\":2", "\"currentLevelIndex\":-1"),
        "negative location index" => GoodSave.Replace("\"currentLocationIndex\":0", "\"currentLocationIndex\":-1"),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    /// <summary>A save that could not be read starts from the first level; one that could goes on from its own.</summary>
    private static int ExpectedLevelAfterOne(string damage) => damage switch
    {
        "missing keys" or "extra keys" or "null text" or "negative location index" => 3,
        _ => 1,
    };
}
