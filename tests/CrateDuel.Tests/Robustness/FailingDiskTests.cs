using CrateDuel.Tests.Fixtures;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Tests.Robustness;

/// <summary>
/// A data folder that cannot take the save at the end of a level, through the whole game: the level ends as
/// always, the log says the save failed, the last good save stays as it was, and the next level starts.
/// </summary>
public class FailingDiskTests
{
    private static readonly string GoodSave = SavingSystem<GameModel>.ToJson(new GameModel
    {
        coinsAmount = 120, totalWinsCount = 2, currentLevelIndex = 2, currentLocationIndex = 2,
    });

    [Theory]
    [InlineData(FaultyFileStore.Fault.ReadOnly)]
    [InlineData(FaultyFileStore.Fault.DiskFull)]
    public void AFailedSaveAtTheEndOfALevelKeepsTheLastGoodSaveAndTheGamePlaysOn(FaultyFileStore.Fault fault)
    {
        // A folder made read-only stops writes, unless the tests run as root; then the refusal is injected.
        bool folderReadOnly = fault == FaultyFileStore.Fault.ReadOnly && ReadOnlyFoldersRefuseWrites();
        var injected = folderReadOnly ? null : new FaultyFileStore(fault);
        string savePath = null;
        var game = new WatchedGame(4, files: injected ?? (IFileStore)new DiskFileStore(), prepareDataFolder: folder =>
        {
            savePath = Path.Combine(folder, "GameModel");
            File.WriteAllText(savePath, GoodSave);
            if (folderReadOnly) SetWritable(folder, false);
        });
        try
        {
            Assert.True(game.RunUntil(() => game.LevelsFinished == 1, 900), "the level did not end: " + game.Describe());
            Assert.Equal(3, GameController.GameModel.currentLevelIndex);

            Assert.Equal(GoodSave, File.ReadAllText(savePath));
            Assert.False(File.Exists(savePath + ".tmp"));
            Assert.Contains(game.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The game could not be saved")
                && l.Message.EndsWith("the last good save is kept."));
            if (injected != null) Assert.True(injected.FailedWrites > 0);

            Assert.True(game.RunUntil(() => game.Host.Analytics.Events.Count(e => e.Kind == "level_started") == 2, 60),
                "the next level did not start: " + game.Describe());
            Assert.True(game.Summary.brokenInvariants.Count == 0, game.Describe());
        }
        finally
        {
            // The temporary folder is removed at exit, which needs it writable again.
            if (folderReadOnly) SetWritable(game.Host.DataPath, true);
        }
    }

    private static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, writable ? mode | UnixFileMode.UserWrite : mode);
    }

    /// <summary>False on Windows and for root, whom a folder's mode does not stop.</summary>
    private static bool ReadOnlyFoldersRefuseWrites()
    {
        if (OperatingSystem.IsWindows()) return false;
        string probe = Path.Combine(Path.GetTempPath(), "crateduel-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            SetWritable(probe, false);
            try
            {
                File.WriteAllText(Path.Combine(probe, "probe"), "");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            SetWritable(probe, true);
            Directory.Delete(probe, recursive: true);
        }
    }
}
