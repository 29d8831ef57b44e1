using System.Diagnostics;

namespace CrateDuel.Bench;

/// <summary>The duration of each measured frame, stored without allocating while frames run.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly long[] ticks = new long[capacity];
    private long lastMark;

    public int Count { get; private set; }
    public bool IsFull => Count == ticks.Length;

    /// <summary>Starts the clock: the next <see cref="Mark"/> ends the first frame.</summary>
    public void Start() => lastMark = Stopwatch.GetTimestamp();

    /// <summary>One frame is on screen: records the time since the previous mark.</summary>
    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        ticks[Count++] = now - lastMark;
        lastMark = now;
    }

    public double MedianMs => PercentileMs(50);
    public double P99Ms => PercentileMs(99);

    /// <summary>Nearest-rank percentile of the recorded frames, in milliseconds.</summary>
    public double PercentileMs(double percent)
    {
        if (Count == 0) return double.NaN;
        var sorted = ticks.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * Count);
        return sorted[Math.Clamp(rank, 1, Count) - 1] * 1000.0 / Stopwatch.Frequency;
    }
}
