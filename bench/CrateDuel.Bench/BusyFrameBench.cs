using System.Globalization;
using System.Text;

namespace CrateDuel.Bench;

/// <summary>
/// The headless cost of one frame in a busy level (see <see cref="BusyLevel"/>), timed frame by frame so
/// the median, the 99th percentile and the worst frame can be given, with the managed bytes each frame allocated.
/// The re-arming, which starts the bursts, ability icons and stuns a busy level starts, is measured with the
/// frame it belongs to.
/// </summary>
public static class BusyFrameBench
{
    public const string Mode = "busy-frame";

    private const string Usage = "usage: busy-frame [--frames N (at least 2000, default 4000)] [--warmup-frames N (default 3000)] [--levels N (whole levels, default 5)] [--seed N (default 7)]";

    public static int Run(string[] args)
    {
        int frames = 4000, warmup = 3000, levels = 5, seed = 7;
        for (int i = 0; i < args.Length; i += 2)
        {
            int value = 0;
            bool ok = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            switch (args[i])
            {
                case "--frames" when ok && value >= 2000: frames = value; break;
                case "--warmup-frames" when ok && value >= 0: warmup = value; break;
                case "--levels" when ok && value >= 0: levels = value; break;
                case "--seed" when ok: seed = value; break;
                default:
                    Console.Error.WriteLine($"busy-frame bench: bad flag or value at '{args[i]}'\n{Usage}");
                    return 2;
            }
        }

        var busy = BusyLevel.Start(seed);
        for (int i = 0; i < warmup; i++)
        {
            busy.Rearm();
            busy.Host.Frame();
        }

        var times = new FrameTimes(frames);
        var allocated = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            times.Start();
            busy.Rearm();
            busy.Host.Frame();
            times.Mark();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        string changed = busy.Check();
        if (changed != null)
        {
            Console.Error.WriteLine($"busy-frame bench: the busy moment did not hold ({changed}); the figures would not be of a busy frame.");
            return 1;
        }
        Console.WriteLine(Summary(frames, warmup, seed, times, allocated));

        // To the first level's start, then one whole level, so the pools have grown to what a level needs.
        var played = new PlayedLevels(seed);
        played.Play(2, measure: false);
        played.Play(levels, measure: true);
        Console.WriteLine(played.Summary());
        return 0;
    }

    private static string Summary(int frames, int warmup, int seed, FrameTimes times, long[] allocated)
    {
        var (total, largest, allocating) = Stats.Allocations(allocated);

        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"== CrateDuel headless frame, busy level ({BusyLevel.TableCrates} crates on the table, decks full, 2 bursts + flying icon) ==");
        text.AppendLine(CultureInfo.InvariantCulture, $"frames           {frames} measured after {warmup} warm-up frames, seed {seed}, 1/120 s steps");
        text.AppendLine(CultureInfo.InvariantCulture, $"frame            median {times.MedianMs,7:F4} ms   p99 {times.P99Ms,7:F4} ms   max {times.PercentileMs(100),7:F4} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"allocated        {total / (double)frames:F1} bytes per frame ({total} bytes over {frames} frames); {allocating} frames allocated ({100.0 * allocating / frames:F2} %), the worst {largest} bytes");
        text.Append(CultureInfo.InvariantCulture, $"machine          {Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        return text.ToString();
    }
}
