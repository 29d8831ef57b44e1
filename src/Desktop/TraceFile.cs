using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop;

/// <summary>Opens the --trace file for every way of running, or says in one line why it cannot.</summary>
public static class TraceFile
{
    /// <returns>False, with the reason on standard error, when a file was asked for and cannot be written; true with no stream when none was asked for.</returns>
    public static bool TryOpen(string? path, out FileStream? stream)
    {
        stream = null;
        if (path == null || Trace.TryOpenFile(path, out stream, out string? problem)) return true;
        Console.Error.WriteLine($"CrateDuel: {problem}");
        return false;
    }
}
