namespace CrateDuel.Desktop.Tests;

/// <summary>A trace pointed at a folder: the executable says what is wrong instead of reporting denied access.</summary>
public sealed class TraceFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-trace-").FullName;

    [Fact]
    public void ATraceGivenAFolderSaysItIsAFolder()
    {
        var run = GameExecutable.RunHeadless("--simulate", "1", "--trace", folder);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"CrateDuel: the trace file '{folder}' is a folder; give the path of a file, for example '{Path.Combine(folder, "trace.jsonl")}'",
            run.StandardError.Trim());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
