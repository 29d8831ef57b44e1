using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

internal static class TestSkip
{
    /// <summary>Skips the test when something it needs is missing, saying why in its output as well, where CI's log shows it.</summary>
    public static void Unless(string whyMissing, ITestOutputHelper output)
    {
        if (whyMissing != null) output.WriteLine("Skipped: " + whyMissing);
        Skip.If(whyMissing != null, whyMissing);
    }
}
