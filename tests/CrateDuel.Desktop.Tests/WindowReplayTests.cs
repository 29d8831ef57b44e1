using CrateDuel.Tests.Fixtures;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>A run recorded in the real window, played back headless: the same path, event for event.</summary>
public sealed class WindowReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-replay-").FullName;

    [SkippableFact]
    public void A_window_recording_replays_headless_to_the_same_trace()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);
        string recording = Path.Combine(folder, "run.rec");
        string recorded = Path.Combine(folder, "recorded.jsonl"), replayed = Path.Combine(folder, "replayed.jsonl");

        // Long enough for the opponent search, the decks and the demo player's first moves.
        var run = GameExecutable.RunWindowed("--frames", "1800", "--autoplay", "--seed", "9", "--data-dir", Path.Combine(folder, "data"),
            "--trace", recorded, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());
        var replay = GameExecutable.RunHeadless("--replay", recording, "--simulate", "--trace", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        // The window host notes its own start; everything the game did follows the same path.
        var fromWindow = File.ReadLines(recorded).Where(l => TraceEvent.Parse(l).Kind != TraceKind.Start).ToList();
        Assert.Contains(fromWindow, l => TraceEvent.Parse(l).Kind == TraceKind.Move);
        Assert.Equal(fromWindow, File.ReadLines(replayed).ToList());
    }

    [SkippableFact]
    public void A_window_run_whose_save_was_a_pipe_replays_with_the_same_notice_and_a_cut_copy_says_it_is_cut_short()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);
        string data = Path.Combine(folder, "data"), recording = Path.Combine(folder, "run.rec");
        string recorded = Path.Combine(folder, "recorded.jsonl"), replayed = Path.Combine(folder, "replayed.jsonl");
        Directory.CreateDirectory(data);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(data, "GameModel")])!) mkfifo.WaitForExit();

        var run = GameExecutable.RunWindowed("--frames", "900", "--autoplay", "--seed", "4", "--data-dir", data, "--trace", recorded, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());
        var replay = GameExecutable.RunHeadless("--replay", recording, "--simulate", "--trace", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        // The replay's fresh folder holds no pipe: it meets the recorded refusal, and the notice opens as it did.
        var fromWindow = File.ReadLines(recorded).Where(l => TraceEvent.Parse(l).Kind != TraceKind.Start).ToList();
        Assert.Contains(fromWindow.Select(TraceEvent.Parse), e => e.Kind == TraceKind.Screen && (e.Text("type"), e.Text("change")) == ("PopUp", "opened"));
        Assert.Equal(fromWindow, File.ReadLines(replayed).ToList());

        string cut = Path.Combine(folder, "cut.rec");
        byte[] whole = File.ReadAllBytes(recording);
        File.WriteAllBytes(cut, whole[..(whole.Length - 40)]);
        var cutReplay = GameExecutable.RunHeadless("--replay", cut, "--simulate");
        Assert.True(cutReplay.ExitCode == 3, cutReplay.ToString());
        Assert.StartsWith($"CrateDuel: warning: the recording {cut} is cut short after frame ", cutReplay.StandardError.Trim());
        Assert.Contains("\"cutShort\":true", cutReplay.StandardOutput);
    }

    [SkippableFact]
    public void A_key_rebound_during_a_recorded_run_is_taken_again_by_its_replay_which_ends_the_same()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);
        Assert.True(XDoTool.WhyMissing() == null, XDoTool.WhyMissing());
        string recording = Path.Combine(folder, "run.rec");
        string recorded = Path.Combine(folder, "recorded.jsonl"), replayed = Path.Combine(folder, "replayed.jsonl");

        using var display = TestDisplay.Open();
        using (var game = GameExecutable.Start(display, "--seed", "6", "--data-dir", Path.Combine(folder, "data"), "--trace", recorded, "--record", recording))
        {
            var trace = new TraceTail(recorded);
            trace.WaitFor(game, "the first tutorial hint", e => e.Kind == TraceKind.Tutorial && e.Text("state") == "shown");
            var keyboard = new XDoTool(display);
            keyboard.FocusWindow(keyboard.FindWindow(game.ProcessId, "CrateDuel"));
            var press = TimeSpan.FromSeconds(0.15);
            keyboard.Key("Escape", press);
            int settings = trace.WaitFor(game, "the settings", Screen("Settings", "opened"));
            // Down past the three switches to the accessibility button; on the page, down past the five choices to
            // the first cell of the controls (Left's key), which then waits for its new key.
            foreach (string key in new[] { "Down", "Down", "Down", "Return" }) keyboard.Key(key, press);
            int page = trace.WaitFor(game, "the accessibility page", Screen("Accessibility", "opened"), after: settings);
            foreach (string key in new[] { "Down", "Down", "Down", "Down", "Down", "Return" }) keyboard.Key(key, press);
            int waiting = trace.WaitFor(game, "Left waiting for its key", Rebind("KeyLeft", waiting: true), after: page);
            keyboard.Key("j", press);
            int taken = trace.WaitFor(game, "J taken for Left", Rebind("KeyLeft", waiting: false), after: waiting);
            // Back to the settings and on to play, where the new key moves the deck's focus.
            keyboard.Key("Escape", press);
            int closed = trace.WaitFor(game, "the page closed", Screen("Accessibility", "closed"), after: taken);
            keyboard.Key("Escape", press);
            trace.WaitFor(game, "the settings closed", Screen("Settings", "closed"), after: closed);
            var run = game.Stop();
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        var replay = GameExecutable.RunHeadless("--replay", recording, "--simulate", "--trace", replayed);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        var fromWindow = File.ReadLines(recorded).Where(l => !l.Contains("\"e\":\"start\"")).ToList();
        Assert.Contains(fromWindow, l => l.Contains("\"e\":\"rebind\"") && l.Contains("\"waiting\":false"));
        Assert.Equal(fromWindow, File.ReadLines(replayed).ToList());
    }

    private static Func<TraceEvent, bool> Screen(string type, string change) => e =>
        e.Kind == TraceKind.Screen && e.Text("type") == type && e.Text("change") == change;

    private static Func<TraceEvent, bool> Rebind(string slot, bool waiting) => e =>
        e.Kind == TraceKind.Rebind && e.Text("slot") == slot && e.Flag("waiting") == waiting;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
