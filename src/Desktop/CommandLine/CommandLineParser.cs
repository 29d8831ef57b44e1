using System.Globalization;
using System.Text;

namespace CrateDuel.Desktop.CommandLine;

/// <summary>
/// Plain parsing of the executable's few flags: "--flag value" or "--flag=value". Unknown flags,
/// missing or malformed values and repeated flags are errors, so a typo never runs silently.
/// </summary>
public static class CommandLineParser
{
    private const int MaxWindowSide = 16384;

    private enum Flag { DataDir, Seed, Frames, Screenshot, Trace, Width, Height, Autoplay, Simulate, LevelsDir, Msaa, Help }

    private sealed record FlagInfo(Flag Flag, string Name, string? ValueName, string Description);

    private static readonly FlagInfo[] Flags =
    [
        new(Flag.DataDir, "--data-dir", "DIR", "persistent data folder (save file, log.txt, analytics.jsonl)"),
        new(Flag.Seed, "--seed", "N", "seed every random draw, for a reproducible run (default: a new seed each run)"),
        new(Flag.Frames, "--frames", "N", "quit after N frames (default: run until the window is closed)"),
        new(Flag.Screenshot, "--screenshot", "FILE", "save the last frame as a PNG before quitting"),
        new(Flag.Trace, "--trace", "FILE", "append one JSON object per line for each game event"),
        new(Flag.Width, "--width", "W", $"window width in pixels (default: {DesktopOptions.DefaultWidth})"),
        new(Flag.Height, "--height", "H", $"window height in pixels (default: {DesktopOptions.DefaultHeight})"),
        new(Flag.Autoplay, "--autoplay", null, "the player's side is played by the bot's difficult strategy (a demo)"),
        new(Flag.Simulate, "--simulate", "N", "headless: play N levels bot against bot, print a JSON summary, exit 1 if a rule broke"),
        new(Flag.LevelsDir, "--levels-dir", "DIR", "read levels.json and locations.json from DIR instead of the built-in ones"),
        new(Flag.Msaa, "--msaa", "on|off", "4x multisample antialiasing for this run (default: the options file's choice, else on)"),
        new(Flag.Help, "--help", null, "show this list and exit"),
    ];

    public static CommandLineParseResult Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        var options = new DesktopOptions { DataDir = defaultDataDir };
        var seen = new HashSet<Flag>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=');
            string name = arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? arg[..equals] : arg;
            string? inlineValue = name.Length < arg.Length ? arg[(equals + 1)..] : null;

            var info = Find(name);
            if (info == null)
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(info.Flag)) return Fail($"option {info.Name} is given more than once");

            if (info.ValueName == null)
            {
                if (inlineValue != null) return Fail($"option {info.Name} takes no value");
                options = info.Flag == Flag.Autoplay ? options with { Autoplay = true } : options with { ShowHelp = true };
                continue;
            }

            string? value = inlineValue;
            // "--trace --frames 5" is a forgotten value, not a file named "--frames"; "--trace=--x" still works.
            if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (string.IsNullOrEmpty(value)) return Fail($"option {info.Name} needs a value ({info.ValueName})");

            string? error = Apply(info, value, ref options);
            if (error != null) return Fail(error);
        }
        return new CommandLineParseResult(options, null);
    }

    public static string HelpText(string defaultDataDir)
    {
        var text = new StringBuilder();
        text.AppendLine("CrateDuel: a turn-based crate-and-bullet duel against a bot.");
        text.AppendLine();
        text.AppendLine("Usage: CrateDuel [options]");
        text.AppendLine();
        foreach (var info in Flags)
        {
            string left = info.ValueName == null ? info.Name : $"{info.Name} {info.ValueName}";
            text.Append("  ").Append(left.PadRight(20)).AppendLine(info.Description);
        }
        text.AppendLine();
        text.Append("Default data folder: ").AppendLine(defaultDataDir);
        return text.ToString();
    }

    private static FlagInfo? Find(string name)
    {
        foreach (var info in Flags)
            if (info.Name == name) return info;
        return null;
    }

    private static string? Apply(FlagInfo info, string value, ref DesktopOptions options)
    {
        switch (info.Flag)
        {
            case Flag.DataDir:
                options = options with { DataDir = value, DataDirGiven = true };
                return null;
            case Flag.Screenshot:
                options = options with { ScreenshotPath = value };
                return null;
            case Flag.Trace:
                options = options with { TracePath = value };
                return null;
            case Flag.LevelsDir:
                options = options with { LevelsDir = value };
                return null;
            case Flag.Simulate:
                if (!TryParseInRange(value, 1, int.MaxValue, out int levels))
                    return $"option --simulate expects a whole number of levels of at least 1, got '{value}'";
                options = options with { SimulateLevels = levels };
                return null;
            case Flag.Seed:
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"option --seed expects a whole number, got '{value}'";
                options = options with { Seed = seed };
                return null;
            case Flag.Frames:
                if (!TryParseInRange(value, 1, int.MaxValue, out int frames))
                    return $"option --frames expects a whole number of at least 1, got '{value}'";
                options = options with { Frames = frames };
                return null;
            case Flag.Width:
            case Flag.Height:
                if (!TryParseInRange(value, 1, MaxWindowSide, out int side))
                    return $"option {info.Name} expects a whole number from 1 to {MaxWindowSide}, got '{value}'";
                options = info.Flag == Flag.Width ? options with { Width = side } : options with { Height = side };
                return null;
            case Flag.Msaa:
                if (value is not ("on" or "off")) return $"option --msaa expects on or off, got '{value}'";
                options = options with { Msaa = value == "on" };
                return null;
            default:
                throw new InvalidOperationException($"{info.Name} has no value to apply.");
        }
    }

    private static bool TryParseInRange(string value, int min, int max, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= min && result <= max;

    private static CommandLineParseResult Fail(string error) => new(null, error);
}
