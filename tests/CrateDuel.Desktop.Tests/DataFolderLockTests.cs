namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder would write one save over the other. The second copy is
/// refused with one plain line and exit code 1 while the first runs, and starts once the first has died,
/// even killed outright, since the lock is the system's and dies with its process. No window is needed:
/// the copies run headless simulations, which own their data folder the same way.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-lock-").FullName;

    [Fact]
    public void ASecondCopyIsRefusedWhileTheFirstRunsAndAcceptedOnceTheFirstIsKilled()
    {
        string data = Path.Combine(folder, "data");
        using var first = GameExecutable.StartHeadless("--simulate", "1000000", "--seed", "3", "--data-dir", data);
        WaitUntilLogged(first, Path.Combine(data, "log.txt"), "No save data to load");

        var second = GameExecutable.RunHeadless("--simulate", "1", "--seed", "3", "--data-dir", data);
        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Equal($"CrateDuel: another copy of the game is already running on the data folder '{data}'; close it first, or give this one its own --data-dir",
            second.StandardError.Trim());

        first.Kill();
        var third = GameExecutable.RunHeadless("--simulate", "1", "--seed", "3", "--data-dir", data);
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Contains("\"levelsPlayed\":1", third.StandardOutput);
    }

    [Fact]
    public void TakingTheFolderRemovesTemporarySavesOfProcessesThatAreGoneAndKeepsThoseOfRunningOnes()
    {
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        string ofGone = Path.Combine(folder, $"CrateDuel.Game.GameModel.{gone.Id}.tmp");
        // Process 1 always runs: its file (were it ever the game) may be a save under way.
        string ofRunning = Path.Combine(folder, "CrateDuel.Game.GameModel.1.tmp");
        string notASave = Path.Combine(folder, "notes.tmp");
        foreach (var file in new[] { ofGone, ofRunning, notASave }) File.WriteAllText(file, "{\"coinsAmount\":5}");

        using (var taken = Platform.Services.DataFolderLock.TryTake(folder, out string? problem)) Assert.NotNull(taken);

        Assert.False(File.Exists(ofGone));
        Assert.True(File.Exists(ofRunning));
        Assert.True(File.Exists(notASave));
    }

    [Theory]
    [InlineData("/proc/1", "the data folder '/proc/1' cannot be used: the game cannot make files in it")]
    public void AFolderThatTakesNoFileIsRefusedInOnePlainLine(string data, string said)
    {
        Assert.Null(Platform.Services.DataFolderLock.TryTake(data, out string? problem));
        Assert.Equal(said, problem);
    }

    [Fact]
    public void AFileGivenAsTheDataFolderIsRefusedInOnePlainLine()
    {
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "mine");

        Assert.Null(Platform.Services.DataFolderLock.TryTake(file, out string? problem));

        Assert.Equal($"the data folder '{file}' is a file, not a folder; give the path of a folder", problem);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    /// <summary>The first copy owns the folder before its game comes up; its first log line shows the game is up.</summary>
    private static void WaitUntilLogged(RunningGame game, string log, string line)
    {
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(line)))
        {
            if (game.HasExited) Assert.Fail("the first copy ended before its game came up: " + game.Result());
            Thread.Sleep(20);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
