using System.Runtime.InteropServices;

namespace CrateDuel.Desktop.Tests;

/// <summary>SIGTERM, which .NET's Process cannot send: the game and Xvfb end cleanly on it, unlike on Kill.</summary>
internal static class Signals
{
    private const int SigTerm = 15;

    /// <returns>False when there was no such process (it has ended already).</returns>
    public static bool Terminate(int processId) => kill(processId, SigTerm) == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
