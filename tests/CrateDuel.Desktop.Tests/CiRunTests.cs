using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The CI script on a PATH of its own: stand-ins for the tools and for the test command, so what it makes of
/// a missing tool or a skipped test shows without running the suite inside itself.
/// </summary>
public sealed class CiRunTests : IDisposable
{
    private const string CleanSummary = "Passed!  - Failed:     0, Passed:    10, Skipped:     0, Total:    10, Duration: 1 s - A.dll (net10.0)";
    private const string SkippingSummary = "  Skipped A.Sound.Loudness [1 ms]\\nPassed!  - Failed:     0, Passed:    10, Skipped:     2, Total:    12, Duration: 1 s - A.dll (net10.0)";

    // What the script itself calls; the tools the tests need are stood in for, or left out, case by case.
    private static readonly string[] Utilities = ["bash", "dirname", "id", "grep", "awk", "tee", "mktemp", "rm", "sed", "cat", "printf"];
    private static readonly string[] Tools = ["Xvfb", "xauth", "xdotool", "ffmpeg"];

    private readonly string bin = Directory.CreateTempSubdirectory("crateduel-ci-").FullName;

    [Theory]
    [InlineData(null, CleanSummary, 0, "10 passed, 0 failed, 0 skipped")]
    [InlineData(null, SkippingSummary, 1, "10 passed, 0 failed, 2 skipped")]
    [InlineData("ffmpeg", CleanSummary, 1, "missing after install: ffmpeg")]
    [InlineData("xdotool", CleanSummary, 1, "missing after install: xdotool")]
    public void A_missing_tool_or_a_skipped_test_fails_the_run_and_the_skips_are_counted(string leftOut, string testOutput, int exitCode, string says)
    {
        foreach (string utility in Utilities) File.CreateSymbolicLink(Path.Combine(bin, utility), Which(utility));
        foreach (string tool in Tools)
            if (tool != leftOut) Script(tool, "exit 0");
        Script("dotnet", $"printf '{testOutput}\\n'");

        var run = RunCi();

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(says, run.StandardOutput);
        if (testOutput == SkippingSummary) Assert.Contains("A.Sound.Loudness", run.StandardOutput);
    }

    public void Dispose() => Directory.Delete(bin, recursive: true);

    private void Script(string name, string body)
    {
        string path = Path.Combine(bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string Which(string program) =>
        GameExecutable.FindOnPath(program) ?? throw new InvalidOperationException($"{program} is not on the PATH");

    private GameProcessResult RunCi()
    {
        var start = new ProcessStartInfo(Path.Combine(GameExecutable.RepositoryRoot(), ".ci", "run"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["PATH"] = bin;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new GameProcessResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}
