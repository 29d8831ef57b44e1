using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace CrateDuel.Bench;

public static class Program
{
    /// <summary>
    /// <c>window [flags]</c> measures drawn frames in a real window (see <see cref="WindowBenchOptions"/>);
    /// anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowBench.Mode) return WindowBench.Run(args.AsSpan(1).ToArray());
        if (args.Length > 0 && args[0] == BusyFrameBench.Mode) return BusyFrameBench.Run(args.AsSpan(1).ToArray());
        if (args.Length > 0 && args[0] == StartupBench.Mode) return StartupBench.Run(args.AsSpan(1).ToArray());
        RunBenchmarks(args);
        return 0;
    }

    // Kept apart so the window mode's start-up time does not include loading BenchmarkDotNet.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
