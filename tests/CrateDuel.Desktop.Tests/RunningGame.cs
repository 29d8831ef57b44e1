using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>The game started by a test and still running: it is stopped the way a player's system stops it.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly Task<string> standardOutput;
    private readonly Task<string> standardError;
    private readonly string commandLine;

    internal RunningGame(Process process, string[] args)
    {
        this.process = process;
        commandLine = string.Join(' ', args);
        // Read both pipes all along, or a chatty game blocks once a pipe buffer fills.
        standardOutput = process.StandardOutput.ReadToEndAsync();
        standardError = process.StandardError.ReadToEndAsync();
    }

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Sends SIGTERM, which the game takes like its window's close button, and waits for it to end.</summary>
    public GameProcessResult Stop()
    {
        if (!process.HasExited) Signals.Terminate(process.Id);
        return WaitForExit();
    }

    /// <summary>Ends the game at once, as a crash or the system's out-of-memory killer would: none of its own code runs on the way out.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself while it makes progress; killed and reported as stuck once it stands still.</summary>
    public GameProcessResult WaitForExit()
    {
        ProcessProgress.WaitForExit(process, commandLine, TraceTail.StallLimit);
        return Result();
    }

    /// <summary>Waits while the game makes progress until <paramref name="condition"/> holds; fails saying <paramref name="what"/> if it stands still first.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        // Its window goes with the game, so the condition is looked at only while the game runs.
        bool met = false;
        string stuck = ProcessProgress.WaitUntil(process, () => process.HasExited || (met = condition()), TraceTail.StallLimit);
        if (stuck != null) throw new TimeoutException($"Waiting for {what}, the game {stuck}: {commandLine}");
        if (!met) throw new InvalidOperationException($"The game ended while waiting for {what}: {commandLine}\n{Result()}");
    }

    /// <summary>How the game ended; only once it has.</summary>
    public GameProcessResult Result() => new(process.ExitCode, standardOutput.Result, standardError.Result);

    public void Dispose()
    {
        using (process)
        {
            if (process.HasExited) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
