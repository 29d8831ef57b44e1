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
