using System.Diagnostics;

namespace CrateDuel.Desktop.Tests;

/// <summary>A wait on a game's process ends when the process stands still, not after a fixed time.</summary>
public sealed class ProcessProgressTests
{
    [Fact]
    public void A_process_that_uses_no_processor_time_is_stopped_as_stuck()
    {
        using var idle = Process.Start(new ProcessStartInfo(GameExecutable.FindOnPath("sleep")!, "600") { UseShellExecute = false })!;

        var stuck = Assert.Throws<TimeoutException>(() => ProcessProgress.WaitForExit(idle, "sleep 600", stallLimit: TimeSpan.FromSeconds(1)));

        Assert.Contains("used no processor time for 1 s", stuck.Message);
        Assert.True(idle.HasExited);
    }

    [Fact]
    public void A_process_that_ends_is_waited_for_to_its_end()
    {
        using var quick = Process.Start(new ProcessStartInfo(GameExecutable.FindOnPath("sh")!) { UseShellExecute = false, ArgumentList = { "-c", "exit 3" } })!;

        ProcessProgress.WaitForExit(quick, "sh -c 'exit 3'", stallLimit: TimeSpan.FromMinutes(1));

        Assert.Equal(3, quick.ExitCode);
    }
}
