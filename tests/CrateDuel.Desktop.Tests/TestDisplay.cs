using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The X display a driven test runs on: a private Xvfb where it is installed, else the session's DISPLAY.
/// Xvfb picks a free display number itself and reports it (-displayfd), so runs that start at the
/// same moment never end up sharing one server, as guessing a number the way xvfb-run -a does can.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process server;

    private TestDisplay(string name, Process server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>Why no X display can be had here, or null when one can.</summary>
    public static string WhyNone()
    {
        if (!OperatingSystem.IsLinux()) return "the window is driven through X (xdotool), which this system does not use";
        if (GameExecutable.FindOnPath("Xvfb") != null || !string.IsNullOrEmpty(SessionDisplay)) return null;
        return "DISPLAY is not set and Xvfb is not installed, so no X server can be had";
    }

    public static TestDisplay Open()
    {
        if (GameExecutable.FindOnPath("Xvfb") == null) return new TestDisplay(SessionDisplay, server: null);

        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The same screen everywhere, big enough for the largest window a test opens (2560×1080, 1080×1920);
        // no TCP port, so nothing outside this machine can reach it. Without
        // -noreset the server resets each time its last client leaves, and a connection opened just then
        // is refused: the game's own display probe followed by its window is exactly that sequence.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "2600x2000x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || !int.TryParse(number.Result, out int display))
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartLimit.TotalSeconds} s: {errors.Result}");
        }
        return new TestDisplay(":" + display, server);
    }

    public void Dispose()
    {
        if (server == null) return;
        using (server)
        {
            if (server.HasExited) return;
            // A polite stop lets Xvfb remove its lock file and socket.
            Signals.Terminate(server.Id);
            if (!server.WaitForExit(StopLimit)) server.Kill();
            server.WaitForExit();
        }
    }

    private static string SessionDisplay => Environment.GetEnvironmentVariable("DISPLAY");
}
