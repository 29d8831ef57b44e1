using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>The real executable: a window under X, a screenshot of its last frame, and its start-up checks.</summary>
public sealed class DesktopWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-window-").FullName;

    [SkippableFact]
    public void A_short_run_draws_the_scene_and_keeps_its_files()
    {
        string reason = GameExecutable.WhyNoDisplay();
        if (reason != null) output.WriteLine("Skipped: " + reason);
        Skip.If(reason != null, reason);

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
        string reason = GameExecutable.WhyNoDisplay();
        if (reason != null) output.WriteLine("Skipped: " + reason);
        Skip.If(reason != null, reason);

        // The test display draws in software. A replay shows the very same frame however fast each run goes,
        // so the pictures differ only by how they were drawn: at this frame the table of the first level is up.
        const string Frames = "1200";
        string recording = Path.Combine(folder, "run.rec");
        string unchosenDir = Path.Combine(folder, "unchosen");
        string Picture(string name) => Path.Combine(folder, name + ".png");
        GameProcessResult Run(params string[] args)
        {
            var run = GameExecutable.RunWindowed(args);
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
        Assert.True(blended > pixels / 200 && blended < pixels / 5, $"--msaa on changed {blended} of {pixels} pixels");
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
