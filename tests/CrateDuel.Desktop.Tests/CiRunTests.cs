using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The CI script on a PATH of its own: stand-ins for the tools, the test command and the fuzz runs, so what it
/// makes of a missing tool, a skipped test or a fuzz finding shows without running the suite inside itself.
/// </summary>
public sealed class CiRunTests : IDisposable
{
    private const string CleanSummary = "Passed!  - Failed:     0, Passed:    10, Skipped:     0, Total:    10, Duration: 1 s - A.dll (net10.0)";
    private const string SkippingSummary = "  Skipped A.Sound.Loudness [1 ms]\\nPassed!  - Failed:     0, Passed:    10, Skipped:     2, Total:    12, Duration: 1 s - A.dll (net10.0)";

    // What the script itself calls; the tools the tests need are stood in for, or left out, case by case.
    private static readonly string[] Utilities = ["bash", "dirname", "id", "grep", "awk", "tee", "mktemp", "rm", "sed", "cat", "printf"];
    private static readonly string[] Tools = ["Xvfb", "xauth", "xdotool", "ffmpeg", "afl-fuzz"];

    // A checkout of its own: the real script beside a stand-in for the fuzz runs.
    private readonly string root = Directory.CreateTempSubdirectory("crateduel-ci-").FullName;
    private string bin => Path.Combine(root, "bin");

    [Theory]
    [InlineData(null, CleanSummary, 0, 0, "10 passed, 0 failed")]
    [InlineData(null, SkippingSummary, 0, 1, "10 passed, 2 failed")]
    // Each of the five readers that the fuzzer fails counts as one failure.
    [InlineData(null, CleanSummary, 1, 1, "10 passed, 5 failed")]
    [InlineData("ffmpeg", CleanSummary, 0, 1, "missing after install: ffmpeg")]
    [InlineData("xdotool", CleanSummary, 0, 1, "missing after install: xdotool")]
    [InlineData("afl-fuzz", CleanSummary, 0, 1, "missing after install: afl++")]
    public void A_missing_tool_a_skipped_test_or_a_fuzz_finding_fails_the_run_and_the_last_line_counts_it(
        string leftOut, string testOutput, int fuzzExit, int exitCode, string says)
    {
        Directory.CreateDirectory(bin);
        foreach (string utility in Utilities) File.CreateSymbolicLink(Path.Combine(bin, utility), Which(utility));
        foreach (string tool in Tools)
            if (tool != leftOut) Script(Path.Combine(bin, tool), "exit 0");
        Script(Path.Combine(bin, "dotnet"), $"printf '{testOutput}\\n'");
        Directory.CreateDirectory(Path.Combine(root, ".ci"));
        File.Copy(Path.Combine(GameExecutable.RepositoryRoot(), ".ci", "run"), Path.Combine(root, ".ci", "run"));
        File.SetUnixFileMode(Path.Combine(root, ".ci", "run"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(root, "tools"));
        Script(Path.Combine(root, "tools", "fuzz.sh"), $"exit {fuzzExit}");

        var run = RunCi();

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(says, run.StandardOutput);
        if (leftOut == null) Assert.EndsWith(says, run.StandardOutput.TrimEnd());
        if (testOutput == SkippingSummary) Assert.Contains("A.Sound.Loudness", run.StandardOutput);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string Which(string program) =>
        GameExecutable.FindOnPath(program) ?? throw new InvalidOperationException($"{program} is not on the PATH");

    private GameProcessResult RunCi()
    {
        var start = new ProcessStartInfo(Path.Combine(root, ".ci", "run"))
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
