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

        // The test display draws with a software renderer; the same frame of play with and without the choice.
        (int colours, string log) Frame(string name, bool? optionsFile, params string[] args)
        {
            string dataDir = Path.Combine(folder, name);
            Directory.CreateDirectory(dataDir);
            if (optionsFile is bool msaa) File.WriteAllText(Path.Combine(dataDir, DesktopSettings.FileName), msaa ? "{\"msaa\":true}" : "{\"msaa\":false}");
            string screenshot = Path.Combine(folder, name + ".png");
            var run = GameExecutable.RunWindowed([.. args, "--autoplay", "--frames", "700", "--screenshot", screenshot, "--data-dir", dataDir, "--seed", "5"]);
            output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            return (PngImage.Read(screenshot).DistinctColours(), File.ReadAllText(Path.Combine(dataDir, "log.txt")));
        }

        var unchosen = Frame("unchosen", null);
        var flag = Frame("flag", null, "--msaa", "on");
        var file = Frame("file", true);

        Assert.Contains("draws in software: antialiasing is off", unchosen.log);
        Assert.DoesNotContain("draws in software", flag.log);
        Assert.DoesNotContain("draws in software", file.log);
        // Multisampled edges blend into colours a single sample never makes.
        Assert.True(flag.colours > unchosen.colours * 1.2, $"--msaa on: {flag.colours} colours, no choice: {unchosen.colours}");
        Assert.True(file.colours > unchosen.colours * 1.2, $"options file on: {file.colours} colours, no choice: {unchosen.colours}");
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
