using CrateDuel.Tests.Fixtures;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>The real executable: a window under X, a screenshot of its last frame, and its start-up checks.</summary>
public sealed class DesktopWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-window-").FullName;

    [SkippableFact]
    public void A_short_run_draws_the_scene_and_keeps_its_files()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);

        string dataDir = Path.Combine(folder, "data");
        string screenshot = Path.Combine(folder, "last-frame.png");
        string trace = Path.Combine(folder, "trace.jsonl");

        var run = GameExecutable.RunWindowed("--frames", "60", "--screenshot", screenshot, "--data-dir", dataDir, "--seed", "1", "--trace", trace);
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A lit scene with text has shading and anti-aliased edges: far more than a handful of colours.
        Assert.True(image.DistinctColours() > 200, $"the last frame looks blank: {image.DistinctColours()} colours");
        Assert.True(File.Exists(Path.Combine(dataDir, "log.txt")), "log.txt was not written to the data folder");
        Assert.Equal("{\"f\":0,\"t\":0,\"e\":\"start\"}", File.ReadLines(trace).First());
    }

    [SkippableFact]
    public void Antialiasing_is_off_on_a_software_renderer_unless_chosen()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);

        // The test display draws in software. A replay shows the very same frame however fast each run goes,
        // so the pictures differ only by how they were drawn: at this frame the table of the first level is up.
        // A quarter of the default window keeps every shape and label on screen for a quarter of the drawing.
        const string Frames = "600";
        string recording = Path.Combine(folder, "run.rec");
        string unchosenDir = Path.Combine(folder, "unchosen");
        string Picture(string name) => Path.Combine(folder, name + ".png");
        GameProcessResult Run(params string[] args)
        {
            var run = GameExecutable.RunWindowed([.. args, "--width", "270", "--height", "480"]);
            output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            return run;
        }

        Run("--frames", Frames, "--seed", "5", "--data-dir", unchosenDir, "--record", recording, "--screenshot", Picture("unchosen"));
        var replayed = Run("--replay", recording, "--frames", Frames, "--screenshot", Picture("replayed"));
        var flag = Run("--replay", recording, "--frames", Frames, "--msaa", "on", "--screenshot", Picture("flag"));
        string fileDir = Path.Combine(folder, "file");
        Directory.CreateDirectory(fileDir);
        File.WriteAllText(Path.Combine(fileDir, DesktopSettings.FileName), "{\"msaa\":true}");
        Run("--frames", "5", "--data-dir", fileDir);

        Assert.Contains("draws in software: antialiasing is off", File.ReadAllText(Path.Combine(unchosenDir, "log.txt")));
        Assert.Contains("draws in software: antialiasing is off", replayed.StandardOutput);
        Assert.Contains("Antialiasing is on (4x multisampling), as chosen", flag.StandardOutput);
        Assert.Contains("Antialiasing is on (4x multisampling), as chosen", File.ReadAllText(Path.Combine(fileDir, "log.txt")));
        var unchosen = PngImage.Read(Picture("unchosen"));
        // Without the choice the replay draws the recorded frame pixel for pixel; multisampling blends the
        // edges of every shape into colours a single sample never makes, and leaves the rest as it was.
        Assert.Equal(0, unchosen.PixelsDifferentFrom(PngImage.Read(Picture("replayed"))));
        int blended = unchosen.PixelsDifferentFrom(PngImage.Read(Picture("flag")));
        int pixels = unchosen.Width * unchosen.Height;
        output.WriteLine($"--msaa on changed {blended} of {pixels} pixels");
        Assert.True(blended > pixels / 200 && blended < pixels / 5, $"--msaa on changed {blended} of {pixels} pixels");
    }

    /// <summary>The settings button's centre in the 540×960 window: 66 reference pixels in from the top-right corner, at half scale.</summary>
    private static readonly ScreenPoint SettingsButton = new(540 - 33, 33);

    [SkippableFact]
    public void A_click_pressed_and_released_within_one_frame_presses_the_button()
    {
        SkipWithoutPointer();
        string trace = Path.Combine(folder, "trace.jsonl");
        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, "--data-dir", Path.Combine(folder, "data"), "--seed", "1", "--trace", trace);
        var tail = new TraceTail(trace);
        int prepared = tail.WaitFor(game, "the level's layout", TraceTail.Named(TraceKind.LevelPrepared));
        int shown = tail.WaitFor(game, "the first hint", e => e.Kind == TraceKind.Tutorial && e.Text("state") == "shown");
        var hands = new XDoTool(display);
        string window = hands.FindWindow(game.ProcessId, "CrateDuel");
        hands.FocusWindow(window);
        // A screen takes no presses while it pops in (0.65 s of game time) or out (0.4 s). On a busy machine a
        // game second lasts longer: as long as it did between the layout and the hint.
        double gamePerFrame = (tail.Events[shown].Time - tail.Events[prepared].Time)
            / Math.Max(1, tail.Events[shown].Frame - tail.Events[prepared].Frame);
        double realPerGameSecond = Math.Max(1, tail.RealSecondsPerFrame(prepared, shown) / gamePerFrame);
        var settle = TimeSpan.FromSeconds(2 * 0.65 * realPerGameSecond);

        // Each quick click opens the settings screen within a few frames; the back key closes it for the next.
        int after = shown;
        for (int click = 0; click < 3; click++)
        {
            hands.QuickClick(window, SettingsButton, settle);
            after = tail.WaitFor(game, $"the settings screen of click {click}", SettingsScreen("opened"), after, withinGameSeconds: 3);
            Thread.Sleep(settle);
            hands.Key("Escape", TimeSpan.FromSeconds(0.3 * realPerGameSecond));
            after = tail.WaitFor(game, $"the settings screen closing after click {click}", SettingsScreen("closed"), after, withinGameSeconds: 3);
        }
        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [SkippableFact]
    public void A_quick_tap_of_F11_fills_the_screen_and_a_second_one_gives_the_window_back()
    {
        SkipWithoutPointer();
        string trace = Path.Combine(folder, "trace.jsonl"), screenshot = Path.Combine(folder, "full-screen.png");
        using var display = TestDisplay.Open();
        // The game's own frames bound the wait: a tap it missed shows as a run that ended first.
        using var game = GameExecutable.Start(display, "--data-dir", Path.Combine(folder, "data"), "--seed", "1", "--trace", trace,
            "--frames", "1500", "--screenshot", screenshot);
        var tail = new TraceTail(trace);
        tail.WaitFor(game, "the opponent search", SearchScreen);
        var hands = new XDoTool(display);
        string window = hands.FindWindow(game.ProcessId, "CrateDuel");
        hands.FocusWindow(window);

        var screen = hands.ScreenSize();
        Assert.Equal((540, 960), hands.WindowSize(window));

        hands.TapKey("F11");
        game.WaitUntil(() => hands.WindowSize(window) == screen, $"the window filling the {screen} screen");
        hands.TapKey("F11");
        game.WaitUntil(() => hands.WindowSize(window) == (540, 960), "the window coming back from full screen");

        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    private static Func<TraceEvent, bool> SettingsScreen(string change) => e =>
        e.Kind == TraceKind.Screen && e.Text("type") == "Settings" && e.Text("change") == change;

    private static bool SearchScreen(TraceEvent e) =>
        e.Kind == TraceKind.Screen && e.Text("type") == "SearchingOpponent";

    private void SkipWithoutPointer()
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);
        Assert.True(XDoTool.WhyMissing() == null, XDoTool.WhyMissing());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "none")]
    public void A_bad_command_line_exits_with_code_2_and_says_why(params string[] args)
    {
        var run = GameExecutable.RunHeadless(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(args[^1], run.StandardError);
        Assert.Contains("See --help", run.StandardError);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_code_1()
    {
        string blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");

        var run = GameExecutable.RunHeadless("--data-dir", Path.Combine(blocker, "data"), "--frames", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("data folder", run.StandardError);
    }

    [Fact]
    public void An_x_display_that_does_not_answer_is_reported_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;

        var run = GameExecutable.RunOnDisplay(":4711", "--data-dir", Path.Combine(folder, "data"), "--frames", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no window can be opened", run.StandardError);
        Assert.Contains("xvfb-run", run.StandardError);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
