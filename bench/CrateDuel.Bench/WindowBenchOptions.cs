using System.Globalization;
using CrateDuel.Game;

namespace CrateDuel.Bench;

/// <summary>The window mode's flags, parsed by hand: there are only a few.</summary>
public sealed record WindowBenchOptions
{
    public const string Usage = """
        usage: window [--frames N] [--warmup-seconds S] [--width W] [--height H] [--scene NAME] [--seed N] [--no-autoplay]
          --frames N          drawn frames measured, at least 2000 for the figures to quote (default 2000)
          --warmup-seconds S  seconds run before measuring: loading, the opponent search, the level's start (default 12)
          --width W, --height H  window size (default 540x960)
          --scene NAME        scene to start in (default: the game's start scene)
          --seed N            seed of every random draw (default 7)
          --no-autoplay       leave the player's side idle instead of letting the bot's strategy play it
        """;

    public int Frames { get; init; } = 2000;
    public double WarmupSeconds { get; init; } = 12;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Scene { get; init; } = GameApp.StartScene;
    public int Seed { get; init; } = 7;
    public bool Autoplay { get; init; } = true;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static WindowBenchOptions Parse(string[] args, out string error)
    {
        var options = new WindowBenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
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
            string value = args[++i];
            switch (flag)
            {
                case "--frames" when TryCount(value, out int frames): options = options with { Frames = frames }; break;
                case "--width" when TryCount(value, out int width): options = options with { Width = width }; break;
                case "--height" when TryCount(value, out int height): options = options with { Height = height }; break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    break;
                case "--warmup-seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds >= 0:
                    options = options with { WarmupSeconds = seconds };
                    break;
                case "--scene" when value.Length > 0: options = options with { Scene = value }; break;
                default:
                    error = $"unknown flag or bad value: {flag} {value}";
                    return null;
            }
        }
        return options;
    }

    private static bool TryCount(string value, out int count) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0;
}
