using System.Diagnostics;
using System.Globalization;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// With CRATEDUEL_LABEL_BUILD_TIMES=1, the time each frame spends building labels on the atlas, from before the
/// first label is drawn in to after its mipmaps, both ends after a glFinish so the renderer's own work is in it;
/// printed when the atlas goes. Off, a build costs one test of a flag.
/// </summary>
internal sealed class LabelBuildTimes
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("CRATEDUEL_LABEL_BUILD_TIMES") == "1";

    private const int MaxFrames = 1 << 16;

    private readonly long[] ticks = new long[Enabled ? MaxFrames : 0];
    private int frames, labels;
    private long startedAt;
    private bool running;

    /// <summary>Called before each label is drawn in: the first of a frame starts the clock.</summary>
    public void LabelStarts()
    {
        if (!Enabled) return;
        labels++;
        if (running) return;
        GlFunctions.Finish();
        startedAt = Stopwatch.GetTimestamp();
        running = true;
    }

    /// <summary>Called once the frame's labels and their mipmaps are made.</summary>
    public void FrameDone()
    {
        if (!running) return;
        GlFunctions.Finish();
        if (frames < MaxFrames) ticks[frames++] = Stopwatch.GetTimestamp() - startedAt;
        running = false;
    }

    public void Print()
    {
        if (!Enabled || frames == 0) return;
        var sorted = ticks.AsSpan(0, frames);
        sorted.Sort();
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"label builds: {labels} labels in {frames} frames, ms a frame: median {Ms(sorted[frames / 2]):F2}, p10 {Ms(sorted[frames / 10]):F2}, p90 {Ms(sorted[frames * 9 / 10]):F2}, slowest {Ms(sorted[frames - 1]):F2}"));
    }
}
