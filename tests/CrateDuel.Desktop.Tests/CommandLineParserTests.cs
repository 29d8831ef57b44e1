using CrateDuel.Desktop.CommandLine;

namespace CrateDuel.Desktop.Tests;

public class CommandLineParserTests
{
    private const string DefaultDir = "default-data";

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var result = CommandLineParser.Parse([], DefaultDir);

        Assert.True(result.Succeeded);
        Assert.Equal(new DesktopOptions { DataDir = DefaultDir }, result.Options);
        Assert.Equal(540, result.Options.Width);
        Assert.Equal(960, result.Options.Height);
        Assert.Null(result.Options.Seed);
        Assert.Null(result.Options.Frames);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var result = CommandLineParser.Parse(
            ["--data-dir", "saves", "--seed=-7", "--frames", "60", "--screenshot=last.png", "--trace", "events.jsonl", "--width", "720", "--height=1280",
             "--autoplay", "--simulate=3", "--levels-dir", "mods", "--msaa", "off"],
            DefaultDir);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "saves", DataDirGiven = true, Seed = -7, Frames = 60, ScreenshotPath = "last.png", TracePath = "events.jsonl", Width = 720,
            Height = 1280, Autoplay = true, SimulateLevels = 3, LevelsDir = "mods", Msaa = false,
        }, result.Options);
    }

    [Fact]
    public void Help_is_a_mode_of_its_own()
    {
        var result = CommandLineParser.Parse(["--help"], DefaultDir);

        Assert.True(result.Options.ShowHelp);
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '-x'", "-x")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--trace needs a value", "--trace", "--frames", "5")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--seed expects a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("--frames expects a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number of at least 1, got '-3'", "--frames=-3")]
    [InlineData("--frames expects a whole number of at least 1, got '1.5'", "--frames", "1.5")]
    [InlineData("--width expects a whole number from 1 to 16384, got '0'", "--width", "0")]
    [InlineData("--height expects a whole number from 1 to 16384, got '99999'", "--height", "99999")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--msaa expects on or off, got 'yes'", "--msaa", "yes")]
    public void Bad_command_lines_say_what_is_wrong(string expected, params string[] args)
    {
        var result = CommandLineParser.Parse(args, DefaultDir);

        Assert.False(result.Succeeded);
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Help_lists_every_flag_and_the_defaults()
    {
        string help = CommandLineParser.HelpText(DefaultDir);

        foreach (string flag in new[] { "--data-dir DIR", "--seed N", "--frames N", "--screenshot FILE", "--trace FILE", "--width W", "--height H", "--help" })
            Assert.Contains(flag, help);
        Assert.Contains("(default: 540)", help);
        Assert.Contains("(default: 960)", help);
        Assert.Contains(DefaultDir, help);
    }
}
