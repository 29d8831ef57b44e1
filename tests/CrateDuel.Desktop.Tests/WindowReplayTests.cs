using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>A run recorded in the real window, played back headless: the same path, event for event.</summary>
public sealed class WindowReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-replay-").FullName;

    [SkippableFact]
    public void A_window_recording_replays_headless_to_the_same_trace()
    {
        string reason = GameExecutable.WhyNoDisplay();
        if (reason != null) output.WriteLine("Skipped: " + reason);
        Skip.If(reason != null, reason);
        string recording = Path.Combine(folder, "run.rec");
        string recorded = Path.Combine(folder, "recorded.jsonl"), replayed = Path.Combine(folder, "replayed.jsonl");

        // Long enough for the opponent search, the decks and the demo player's first moves.
        var run = GameExecutable.RunWindowed("--frames", "1800", "--autoplay", "--seed", "9", "--data-dir", Path.Combine(folder, "data"),
            "--trace", recorded, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());
        var replay = GameExecutable.RunHeadless("--replay", recording, "--simulate", "--trace", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        // The window host notes its own start; everything the game did follows the same path.
        var fromWindow = File.ReadLines(recorded).Where(l => !l.Contains("\"e\":\"start\"")).ToList();
        Assert.Contains(fromWindow, l => l.Contains("\"e\":\"move\""));
        Assert.Equal(fromWindow, File.ReadLines(replayed).ToList());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
