using CrateDuel.Desktop.CommandLine;
using CrateDuel.Game;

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
             "--autoplay", "--levels-dir", "mods", "--record=run.rec", "--export-sounds", "sounds", "--msaa", "off"],
            DefaultDir);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "saves", DataDirGiven = true, Seed = -7, Frames = 60, ScreenshotPath = "last.png", TracePath = "events.jsonl", Width = 720,
            Height = 1280, Autoplay = true, LevelsDir = "mods", RecordPath = "run.rec", ExportSoundsDir = "sounds", Msaa = false,
        }, result.Options);
    }

    [Fact]
    public void The_lab_flags_are_read_with_simulate()
    {
        var result = CommandLineParser.Parse(
            ["--simulate=3", "--player", "easy", "--bot=meduim", "--definition", "5", "--jobs=2", "--keep-replays", "kept", "--seed", "9"], DefaultDir);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(new DesktopOptions
        {
            DataDir = DefaultDir, Seed = 9, Simulate = true, SimulateLevels = 3, PlayerStrategy = PlayerStrategy.Easy, BotDifficulty = BotDifficultyType.Meduim,
            Definition = 5, Jobs = 2, KeepReplaysDir = "kept",
        }, result.Options);
    }

    [Theory]
    [InlineData("medium")]
    [InlineData("meduim")]
    public void The_bots_medium_difficulty_is_taken_in_either_spelling(string spelling)
    {
        var result = CommandLineParser.Parse(["--simulate", "3", "--bot", spelling], DefaultDir);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(BotDifficultyType.Meduim, result.Options.BotDifficulty);
    }

    [Fact]
    public void A_headless_replay_needs_no_level_count()
    {
        var result = CommandLineParser.Parse(["--replay", "level.rec", "--simulate", "--trace", "t.jsonl"], DefaultDir);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(new DesktopOptions { DataDir = DefaultDir, ReplayPath = "level.rec", Simulate = true, TracePath = "t.jsonl" }, result.Options);
    }

    [Fact]
    public void Help_is_a_mode_of_its_own()
    {
        var result = CommandLineParser.Parse(["--help"], DefaultDir);

        Assert.True(result.Options.ShowHelp);
    }

    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument '-x'", "-x")]
    [InlineData("Unrecognized command or argument 'play'", "play")]
    [InlineData("Required argument missing for option: '--seed'", "--seed")]
    [InlineData("--trace needs a value", "--trace", "--frames", "5")]
    [InlineData("Required argument missing for option: '--data-dir'", "--data-dir=")]
    [InlineData("--seed expects a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("--frames expects a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number of at least 1, got '-3'", "--frames=-3")]
    [InlineData("--frames expects a whole number of at least 1, got '1.5'", "--frames", "1.5")]
    [InlineData("--width expects a whole number from 1 to 16384, got '0'", "--width", "0")]
    [InlineData("--height expects a whole number from 1 to 16384, got '99999'", "--height", "99999")]
    [InlineData("Option '--seed' expects a single argument but 2 were provided", "--seed", "1", "--seed", "2")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--bot expects one of rules, easy, medium, difficult, got 'mediun'", "--simulate", "5", "--bot", "mediun")]
    [InlineData("--jobs expects a whole number from 1 to 1024, got '0'", "--simulate", "5", "--jobs", "0")]
    [InlineData("--simulate needs a value (N)", "--simulate")]
    [InlineData("--keep-replays only works with --simulate", "--keep-replays", "kept")]
    [InlineData("--player only works with --simulate", "--player", "easy")]
    [InlineData("--definition only works with --simulate (and not with --replay)", "--replay", "a.rec", "--simulate", "--definition", "4")]
    [InlineData("--frames cannot be used with --simulate", "--simulate", "5", "--frames", "60")]
    [InlineData("--record cannot be used with --simulate", "--simulate", "5", "--record", "a.rec")]
    [InlineData("--seed cannot be used with --replay: the recording holds what it sets", "--replay", "a.rec", "--seed", "3")]
    [InlineData("--msaa expects one of on, off, got 'yes'", "--msaa", "yes")]
    [InlineData("--msaa cannot be used with --simulate", "--simulate", "5", "--msaa", "on")]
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

        // Each flag's line (the library wraps long ones, so up to the next flag) names its default.
        var lines = help.Split('\n');
        foreach (var flag in DesktopFlags.All)
        {
            int at = Array.FindIndex(lines, l => l.TrimStart().StartsWith(flag.Name + " ", StringComparison.Ordinal));
            Assert.True(at >= 0, $"{flag.Name} is not listed");
            string entry = string.Join(" ", lines.Skip(at).TakeWhile((l, i) => i == 0 || !l.TrimStart().StartsWith('-')));
            Assert.Contains("default", entry);
        }
        foreach (string flag in new[] { "--data-dir <DIR>", "--seed <N>", "--frames <N>", "--screenshot <FILE>", "--trace <FILE>", "--width <W>", "--height <H>",
                     "--bot <rules|easy|medium|difficult>", "--help" })
            Assert.Contains(flag, help);
        Assert.Contains("[default: 540]", help);
        Assert.Contains("[default: 960]", help);
        Assert.Contains("[default: rules]", help);
        Assert.Contains(DefaultDir, help);
    }
}
