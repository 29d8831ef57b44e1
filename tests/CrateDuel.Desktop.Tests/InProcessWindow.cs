using System.Runtime.InteropServices;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;

namespace CrateDuel.Desktop.Tests;

/// <summary>The game's window run inside the test's own process on a test display, watched frame by frame.</summary>
internal static class InProcessWindow
{
    /// <summary>Runs the window with the observer until it ends the run, and fails with the game's log unless it ended well.</summary>
    public static void RunToItsEnd(DesktopOptions options, IFrameObserver observer)
    {
        using var display = TestDisplay.Open();
        string before = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display.Name);
        int exitCode;
        try
        {
            exitCode = DesktopHost.Run(options, observer);
        }
        finally
        {
            SetDisplay(before);
        }
        Assert.True(exitCode == 0, $"the game ended with {exitCode}: {File.ReadAllText(Path.Combine(options.DataDir, "log.txt"))}");
    }

    // The window library reads the process's native environment, which .NET's own setter leaves alone.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int NativeUnsetEnv(string name);

    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display == null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", display, 1);
    }
}
