/*
 * Turns the window mode's arguments into an immutable record, starting from the defaults and
 * replacing one property for each flag read. Parse stops at the first problem and returns null
 * with a message, which WindowBench.Run prints above the usage text. Checks on a single value sit
 * in the switch, while the one that compares two flags waits until every argument has been read.
 */
using System.Globalization;
using CrateDuel.Game;

namespace CrateDuel.Bench;

/// <summary>The window mode's flags, parsed by hand: there are only a few.</summary>
public sealed record WindowBenchOptions
{
    /// <summary>
    /// The defaults and the minimum are written out here as plain text, so a change to the
    /// initialisers or to MinRepeats has to be repeated in these lines.
    /// </summary>
    public const string Usage = """
        usage: window [--frames N] [--repeats N] [--warmup-seconds S] [--width W] [--height H] [--msaa on|off] [--scene NAME] [--seed N] [--no-autoplay] [--allocation-stacks]
          --frames N          game frames measured over all repeats, at least 2000 for the figures to quote (default 2000)
          --repeats N         blocks of game, floor and clear-and-swap frames, interleaved (at least 5, default 5)
          --msaa on|off       the window's 4x multisample antialiasing, as the game's flag (default on)
          --warmup-seconds S  seconds run before measuring: loading, the opponent search, the level's start (default 12)
          --width W, --height H  window size (default 540x960)
          --scene NAME        scene to start in (default: the game's start scene)
          --seed N            seed of every random draw (default 7)
          --no-autoplay       leave the player's side idle instead of letting the bot's strategy play it
          --allocation-stacks run again with every allocation traced, then list what each measured frame that allocated made, and where
        """;

    /// <summary>
    /// Both the default and the lowest value that --repeats accepts.
    /// </summary>
    public const int MinRepeats = 5;

    public int Frames { get; init; } = 2000;
    public int Repeats { get; init; } = MinRepeats;
    public bool Msaa { get; init; } = true;
    public double WarmupSeconds { get; init; } = 12;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Scene { get; init; } = GameApp.StartScene;
    public int Seed { get; init; } = 7;
    public bool Autoplay { get; init; } = true;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static WindowBenchOptions Parse(string[] args, out string error)
    {
        // Each flag makes a changed copy, so when a flag is repeated the last one wins: --seed 1
        // --seed 2 gives 2.
        var options = new WindowBenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Handled before the value check because it takes no value; further down it would
            // swallow the next argument.
            if (flag == "--no-autoplay")
            {
                options = options with { Autoplay = false };
                continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return null;
            }
            // Advances past the value, so the loop's own step lands on the next flag.
            string value = args[++i];
            // A case whose guard fails falls through to default, which is why one message serves
            // both unknown flags and bad values.
            switch (flag)
            {
                case "--frames" when TryCount(value, out int frames): options = options with { Frames = frames }; break;
                case "--repeats" when TryCount(value, out int repeats) && repeats >= MinRepeats: options = options with { Repeats = repeats }; break;
                case "--msaa" when value is "on" or "off": options = options with { Msaa = value == "on" }; break;
                case "--width" when TryCount(value, out int width): options = options with { Width = width }; break;
                case "--height" when TryCount(value, out int height): options = options with { Height = height }; break;
                // A seed may be zero or negative, so it does not go through TryCount.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    break;
                // Zero passes; a negative number fails the comparison, and so does NaN.
                case "--warmup-seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds >= 0:
                    options = options with { WarmupSeconds = seconds };
                    break;
                case "--scene" when value.Length > 0: options = options with { Scene = value }; break;
                default:
                    error = $"unknown flag or bad value: {flag} {value}";
                    return null;
            }
        }
        // Checked after the loop because the two flags may come in either order. Each repeat needs
        // at least ten frames: with 5 repeats, 50 frames pass and 49 are refused.
        if (options.Frames < options.Repeats * 10)
        {
            error = $"--frames {options.Frames} is too few for {options.Repeats} repeats";
            return null;
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int. Zero is refused by the last test.
    /// </summary>
    private static bool TryCount(string value, out int count) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0;
}
