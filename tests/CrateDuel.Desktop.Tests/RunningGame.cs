using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>The game started by a test and still running: it is stopped the way a player's system stops it.</summary>
public sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(30);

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
        return WaitForExit(StopLimit);
    }

    /// <summary>Ends the game at once, as a crash or the system's out-of-memory killer would: none of its own code runs on the way out.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself; killed and reported as a timeout if it does not.</summary>
    public GameProcessResult WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not end within {limit.TotalSeconds} s: {commandLine}\n{Result()}");
        }
        return Result();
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
