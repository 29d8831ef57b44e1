using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using CrateDuel.Game;

namespace CrateDuel.Desktop.CommandLine;

/// <summary>
/// Reads the command line with the flags of <see cref="DesktopFlags"/>: "--flag value" or "--flag=value".
/// Unknown flags, missing or malformed values, repeated flags and flags that do not go together are
/// errors, reported as one line, so a typo never runs silently.
/// </summary>
public static class CommandLineParser
{
    public static CommandLineParseResult Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        var result = Command.Parse(args);
        if (result.Errors.Count > 0) return Fail(OneLine(FirstError(result).Message));
        var help = result.GetResult(Command.Options.OfType<HelpOption>().Single());
        if (help != null && (help.Tokens.Count > 0 || result.UnmatchedTokens.Count > 0)) return Fail("option --help takes no value");
        if (help != null)
            return new CommandLineParseResult(new DesktopOptions { DataDir = defaultDataDir, ShowHelp = true }, null);
        string? conflict = DesktopFlags.Conflict(result);
        if (conflict != null) return Fail(conflict);

        string? dataDir = result.GetValue(DesktopFlags.DataDir);
        return new CommandLineParseResult(new DesktopOptions
        {
            DataDir = dataDir ?? defaultDataDir,
            DataDirGiven = dataDir != null,
            Seed = result.GetValue(DesktopFlags.Seed),
            Frames = result.GetValue(DesktopFlags.Frames),
            ScreenshotPath = result.GetValue(DesktopFlags.Screenshot),
            TracePath = result.GetValue(DesktopFlags.Trace),
            Width = result.GetValue(DesktopFlags.Width) ?? DesktopOptions.DefaultWidth,
            Height = result.GetValue(DesktopFlags.Height) ?? DesktopOptions.DefaultHeight,
            Autoplay = result.GetValue(DesktopFlags.Autoplay),
            LevelsDir = result.GetValue(DesktopFlags.LevelsDir),
            RecordPath = result.GetValue(DesktopFlags.Record),
            ReplayPath = result.GetValue(DesktopFlags.Replay),
            Simulate = result.GetResult(DesktopFlags.Simulate) is { Implicit: false },
            SimulateLevels = result.GetValue(DesktopFlags.Simulate),
            PlayerStrategy = Enum.Parse<PlayerStrategy>(result.GetValue(DesktopFlags.Player)!, ignoreCase: true),
            BotDifficulty = result.GetValue(DesktopFlags.Bot) switch
            {
                "rules" or null => null,
                // The ordinary spelling of the enumeration's Meduim.
                "medium" => BotDifficultyType.Meduim,
                string bot => Enum.Parse<BotDifficultyType>(bot, ignoreCase: true),
            },
            Definition = result.GetValue(DesktopFlags.Definition),
            Jobs = result.GetValue(DesktopFlags.Jobs) ?? Environment.ProcessorCount,
            KeepReplaysDir = result.GetValue(DesktopFlags.KeepReplays),
            ExportSoundsDir = result.GetValue(DesktopFlags.ExportSounds),
            ExportMixPath = result.GetValue(DesktopFlags.ExportMix),
            Msaa = result.GetValue(DesktopFlags.Msaa) is string msaa ? msaa == "on" : null,
            StaticCache = result.GetValue(DesktopFlags.StaticCache) != "off",
            Server = result.GetValue(DesktopFlags.Server),
        }, null);
    }

    /// <summary>The library's help page: every flag with its value name, meaning and default.</summary>
    public static string HelpText(string defaultDataDir)
    {
        var output = new StringWriter();
        Command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output + $"Default data folder: {defaultDataDir}{Environment.NewLine}";
    }

    private static readonly RootCommand Command = BuildCommand();

    private static RootCommand BuildCommand()
    {
        var command = new RootCommand("CrateDuel: a turn-based crate-and-bullet duel against a bot.");
        // No --version: the game shows its version in the window; only help is built in.
        for (int i = command.Options.Count - 1; i >= 0; i--)
            if (command.Options[i] is VersionOption) command.Options.RemoveAt(i);
        foreach (var option in DesktopFlags.All) command.Options.Add(option);
        return command;
    }

    // A flag's own complaint ("--trace needs a value") says more than the stray word it leaves behind.
    private static ParseError FirstError(ParseResult result) =>
        result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult) ?? result.Errors[0];

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    private static CommandLineParseResult Fail(string error) => new(null, error);
}
