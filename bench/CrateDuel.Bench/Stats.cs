namespace CrateDuel.Bench;

public static class Stats
{
    /// <summary>The middle value, or the mean of the two middle ones.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        if (n == 0) return double.NaN;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Bytes allocated over all frames, in the worst frame, and how many frames allocated at all.</summary>
    public static (long Total, long Worst, int Allocating) Allocations(ReadOnlySpan<long> perFrame)
    {
        long total = 0, worst = 0;
        int allocating = 0;
        foreach (long bytes in perFrame)
        {
            total += bytes;
            worst = Math.Max(worst, bytes);
            if (bytes > 0) allocating++;
        }
        return (total, worst, allocating);
    }
}
