/*
 * Declares the executable's flags as typed options and holds the rules for combining them. Small
 * factories build each option with its help text, its default and its own check, so a bad value is
 * reported in the program's words. CommandLineParser registers the options through All, parses,
 * and asks Conflict about combinations only when no single flag has failed. It then reads each
 * value using the same field as the key, so a flag's type here is the type read there.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CrateDuel.Desktop.CommandLine;

/// <summary>
/// Every flag of the executable, in the order --help lists them, with its value name, its default and
/// the rules for flags that only make sense together. A new flag is one field here, one line in
/// <see cref="All"/> and one line where <see cref="CommandLineParser"/> reads it.
/// </summary>
public static class DesktopFlags
{
    /// <summary>
    /// Upper bound of both --width and --height, also quoted in their error message.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// "Below" means the line that CommandLineParser.HelpText adds after the help page; the folder
    /// is passed in by the caller and is not known here.
    /// </summary>
    public static readonly Option<string> DataDir = Text("--data-dir", "DIR", "persistent data folder: save file, log.txt, analytics.jsonl, replays/ (default: the per-user one, below)");
    /// <summary>
    /// The negative lower bound is what makes WholeNumber accept a minus sign.
    /// </summary>
    public static readonly Option<int?> Seed = WholeNumber("--seed", "N", "seed every random draw, for a reproducible run (default: a new seed each run)",
        int.MinValue, int.MaxValue);
    public static readonly Option<int?> Frames = WholeNumber("--frames", "N", "quit after N frames (default: run until the window is closed)", 1, int.MaxValue);
    public static readonly Option<string> Screenshot = Text("--screenshot", "FILE", "save the last frame as a PNG before quitting (default: none)");
    public static readonly Option<string> Trace = Text("--trace", "FILE", "append one JSON object per line for each game event (default: none)");
    public static readonly Option<int?> Width = WholeNumber("--width", "W", "window width in pixels", 1, MaxWindowSide, DesktopOptions.DefaultWidth);
    public static readonly Option<int?> Height = WholeNumber("--height", "H", "window height in pixels", 1, MaxWindowSide, DesktopOptions.DefaultHeight);
    public static readonly Option<bool> Autoplay = Switch("--autoplay", "the player's side is played by the bot's difficult strategy, a demo (default: off)");
    public static readonly Option<string> LevelsDir = Text("--levels-dir", "DIR", "read levels.json and locations.json from DIR (default: the built-in ones)");
    public static readonly Option<string> Record = Text("--record", "FILE", "record the whole run to FILE, to be watched again with --replay (default: a new file in the data folder's replays/)");
    public static readonly Option<string> Replay = Text("--replay", "FILE",
        "play a recording back: in the window at its own pace, or headless as fast as the CPU allows with --simulate (default: none)");
    /// <summary>
    /// The count may be left out at parse time because a replay brings its own levels; Conflict
    /// asks for it when --replay is absent.
    /// </summary>
    public static readonly Option<int?> Simulate = WholeNumber("--simulate", "N",
        "headless: play N levels bot against bot, print a JSON summary, exit 1 if a rule broke (default: play in the window)", 1, int.MaxValue, optionalWith: "--replay");
    public static readonly Option<string> Player = Choice("--player", "easy|difficult", "with --simulate: the strategy of the player's side", "difficult");
    /// <summary>
    /// Both spellings lead to the same difficulty: the parser maps "medium" by hand and lets
    /// Enum.Parse read "meduim", the name the enumeration has.
    /// </summary>
    public static readonly Option<string> Bot = Choice("--bot", "rules|easy|medium|difficult",
        "with --simulate: the bot's difficulty (medium may also be spelt meduim, as the summary does); rules chooses it from the player's record as the game does",
        "rules", alsoAccepted: ["meduim"]);
    public static readonly Option<int?> Definition = WholeNumber("--definition", "K", "with --simulate: play only level definition K (default: as the game draws them)",
        0, int.MaxValue);
    public static readonly Option<int?> Jobs = WholeNumber("--jobs", "J", "with --simulate: games played at once", 1, 1024, Environment.ProcessorCount);
    public static readonly Option<string> KeepReplays = Text("--keep-replays", "DIR",
        "with --simulate: keep in DIR the recordings of the levels that broke a rule, jammed or were the longest (default: none)");

    public static readonly Option<string> ExportSounds = Text("--export-sounds", "DIR",
        "write every clip of the sound table to DIR as {field}.wav (the very samples the game plays) and exit (default: none)");

    public static readonly Option<string> ExportMix = Text("--export-mix", "FILE",
        "with --simulate: write what the run sounded like to FILE as WAV (its traced sounds through the game's own mixer), and each part alone beside it (default: none)");

    /// <summary>
    /// No default value, so the parser can tell "not given" (null) from "on" and "off" and leave
    /// that choice open.
    /// </summary>
    public static readonly Option<string> Msaa = Choice("--msaa", "on|off",
        "4x multisample antialiasing for this run (default: the choice in the data folder's options.json, else on unless the renderer draws in software)", defaultValue: null);

    /// <summary>
    /// Null when not given, which the parser reads as on, since it compares with "off" only.
    /// </summary>
    public static readonly Option<string> StaticCache = Choice("--static-cache", "on|off",
        "copy the still layer (sky, table, ground) from a cache drawn only when it changes; off draws it every frame (default: on)", defaultValue: null);

    public static readonly Option<string> Server = ServerAddress("--server", "URL",
        "search for a person to play on this server before each level, the bot playing when none is found (default: the options file's \"server\", else offline)");

    /// <summary>
    /// Static initialisers run in textual order, so this list has to stay below the fields it
    /// names; placed above them it would hold nulls.
    /// </summary>
    public static IReadOnlyList<Option> All { get; } =
        [DataDir, Seed, Frames, Screenshot, Trace, Width, Height, Autoplay, LevelsDir, Record, Replay, Simulate, Player, Bot, Definition, Jobs, KeepReplays,
         ExportSounds, ExportMix, Msaa, StaticCache, Server];

    /// <summary>Flags that only make sense together, checked once the values are read; the first one broken is the error.</summary>
    internal static string? Conflict(ParseResult result)
    {
        // These ask whether the flag was typed, not what value it has: --player and --jobs carry
        // defaults and would otherwise seem to be set on every run.
        bool simulate = Given(result, Simulate);
        bool replay = Given(result, Replay);
        // Refuses --jobs 4 alone and --jobs 4 with both --simulate and --replay, and accepts
        // --jobs 4 with --simulate 10.
        foreach (var labOnly in new Option[] { Player, Bot, Definition, Jobs, KeepReplays })
            if (Given(result, labOnly) && (!simulate || replay))
                return $"option {labOnly.Name} only works with --simulate (and not with --replay)";
        // Catches a bare --simulate, which the parser lets through with a null count. With
        // --replay beside it the count is not needed.
        if (simulate && !replay && result.GetValue(Simulate) == null) return "option --simulate needs a value (N)";
        // Holds for a headless replay too. As it runs before the replay rules, --record with both
        // --simulate and --replay is reported as clashing with --simulate.
        foreach (var windowOnly in new Option[] { Frames, Screenshot, Autoplay, Record, Msaa, StaticCache })
            if (simulate && Given(result, windowOnly)) return $"option {windowOnly.Name} cannot be used with --simulate";
        if (Given(result, Server) && (simulate || replay)) return "option --server cannot be used with --simulate or --replay";
        if (Given(result, ExportSounds) && (simulate || replay)) return "option --export-sounds cannot be used with --simulate or --replay";
        // Unlike --export-sounds, this one goes with a headless replay: only --simulate is
        // required.
        if (Given(result, ExportMix) && !simulate) return "option --export-mix only works with --simulate";
        foreach (var recorded in new Option[] { Seed, DataDir, LevelsDir, Record, Autoplay })
            if (replay && Given(result, recorded)) return $"option {recorded.Name} cannot be used with --replay: the recording holds what it sets";
        return null;
    }

    /// <summary>
    /// Called by validators while a command line is parsed, by which time All is filled, although
    /// the options that use it are built earlier. The match is exact and case-sensitive.
    /// </summary>
    private static bool IsFlagName(string text)
    {
        foreach (var option in All)
            if (option.Name == text) return true;
        // The help option comes from the library and is not in All, so it is named here.
        return text == "--help";
    }

    /// <summary>
    /// An option with a default gets a result even when it is absent, marked Implicit; one without
    /// a default gets null. The pattern rejects both, leaving only flags present on the command
    /// line.
    /// </summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// A free-text flag. Without a default, its value is null when the flag is not given.
    /// </summary>
    private static Option<string> Text(string name, string valueName, string description)
    {
        var option = new Option<string>(name) { HelpName = valueName, Description = description };
        // The count test guards the reads of Tokens[0] and leaves any other number of values to
        // the library's own arity check.
        option.Validators.Add(r =>
        {
            // "--trace --frames 5" is a forgotten value, not a file named "--frames".
            if (r.Tokens.Count == 1 && (r.Tokens[0].Value.Length == 0 || IsFlagName(r.Tokens[0].Value)))
                r.AddError($"option {name} needs a value ({valueName})");
        });
        return option;
    }

    /// <summary>An http or https address; anything else would be handed to the connection as it stands.</summary>
    private static Option<string> ServerAddress(string name, string valueName, string description)
    {
        // Built on Text, so an address has to pass the check for a forgotten value as well as the
        // one added here.
        var option = Text(name, valueName, description);
        option.Validators.Add(r =>
        {
            string value = r.GetValueOrDefault<string>();
            // Null means the flag was not given, which is no error.
            if (value != null && !IsServerAddress(value)) r.AddError($"option {name} expects an http:// or https:// address, got '{value}'");
        });
        return option;
    }

    /// <summary>
    /// The scheme test is needed because other addresses are absolute too: one with the ftp scheme
    /// parses and is then refused, while a bare host name does not parse at all.
    /// </summary>
    public static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Zero arity means the flag's presence is its value: there is nothing to write after it.
    /// </summary>
    private static Option<bool> Switch(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>One of the words of <paramref name="valueName"/>; without a default the value is null when the flag is not given.</summary>
    /// <param name="alsoAccepted">Spellings taken beside the listed ones, not shown in the help.</param>
    private static Option<string> Choice(string name, string valueName, string description, string? defaultValue, string[]? alsoAccepted = null)
    {
        var option = new Option<string>(name) { HelpName = valueName, Description = description };
        if (defaultValue != null) option.DefaultValueFactory = _ => defaultValue;
        // The text shown in the help is also the list of accepted words, so "on|off" allows
        // exactly "on" and "off" and the two cannot drift apart.
        string[] allowed = valueName.Split('|');
        option.Validators.Add(r =>
        {
            string value = r.GetValueOrDefault<string>();
            // The comparison is case-sensitive, so "Easy" is refused. Extra spellings are accepted
            // but left out of the message, as they are out of the help.
            if (value != null && Array.IndexOf(allowed, value) < 0 && (alsoAccepted == null || Array.IndexOf(alsoAccepted, value) < 0)) r.AddError($"option {name} expects one of {string.Join(", ", allowed)}, got '{value}'");
        });
        return option;
    }

    /// <summary>A whole number within bounds; the library's own message would name the .NET type, ours names the range.</summary>
    private static Option<int?> WholeNumber(string name, string valueName, string description, int min, int max, int? defaultValue = null,
        string? optionalWith = null)
    {
        // The first matching arm wins, and the order matters: --seed has both extreme bounds and
        // would otherwise be described as "at least -2147483648". Bounds of 1 and 1024 give "a
        // whole number from 1 to 1024".
        string expected = (min, max) switch
        {
            (int.MinValue, _) => "a whole number",
            (_, int.MaxValue) => $"a whole number of at least {min}",
            _ => $"a whole number from {min} to {max}",
        };
        var option = new Option<int?>(name)
        {
            HelpName = valueName,
            Description = description,
            Arity = optionalWith == null ? ArgumentArity.ExactlyOne : ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                // Only a flag with optionalWith can arrive here without a value. For --simulate
                // there is no default, so the result is the null that Conflict looks for.
                if (r.Tokens.Count == 0) return defaultValue;
                string text = r.Tokens[0].Value;
                // A sign is allowed only where negative numbers are, so -5 for --frames already
                // fails to parse and gets the message about the range.
                var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
                // Numbers too large for an int fail in TryParse and the rest in the bounds:
                // --width 20000 parses, exceeds 16384 and is reported as expecting "a whole number
                // from 1 to 16384".
                if (int.TryParse(text, style, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
                r.AddError(text.Length == 0 ? $"option {name} needs a value ({valueName})" : $"option {name} expects {expected}, got '{text}'");
                // This null is not used as a value, because the error just added makes
                // CommandLineParser stop before it reads any flag.
                return null;
            },
        };
        // Set only when there is a default, so that a flag without one stays null and is never
        // filled in implicitly.
        if (defaultValue != null) option.DefaultValueFactory = _ => defaultValue;
        return option;
    }
}
