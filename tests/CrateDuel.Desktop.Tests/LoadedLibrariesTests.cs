using CrateDuel.Tests.Fixtures;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// What the running game has mapped into memory once its first level is laid out, read from the process's own
/// map: the online client's stack is there only when a server is set, and SDL only once a pad shows.
/// </summary>
public sealed class LoadedLibrariesTests(ITestOutputHelper output) : IDisposable
{
    // The assemblies the online client brings in: its own and the connection's stack under it.
    private static readonly string[] OnlineStack = ["CrateDuel.Online", "Microsoft.AspNetCore.", "Microsoft.Extensions.", "System.Net."];

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-libraries-").FullName;

    [SkippableTheory]
    [InlineData(null, false)]
    // Nothing listens on the discard port: the search fails at once and the level is played against the bot.
    [InlineData("http://127.0.0.1:9/", true)]
    public void The_online_stack_is_loaded_only_with_a_server_and_SDL_not_without_a_pad(string server, bool online)
    {
        TestSkip.Unless(OperatingSystem.IsLinux() ? TestDisplay.WhyNone() : "the process's map is read from /proc", output);

        string trace = Path.Combine(folder, "trace.jsonl");
        string[] args = ["--data-dir", Path.Combine(folder, "data"), "--seed", "1", "--autoplay", "--trace", trace];
        if (server != null) args = [.. args, "--server", server];
        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, args);
        // The first search is over by then, on the server too when one is set.
        new TraceTail(trace).WaitFor(game, "the level's layout", TraceTail.Named(TraceKind.LevelPrepared));
        var mapped = MappedAssemblies(game.ProcessId);
        var run = game.Stop();
        output.WriteLine(string.Join(' ', mapped.Order()));

        Assert.True(run.ExitCode == 0, run.ToString());
        // The map is read right: the game's own code is in it.
        Assert.Contains("CrateDuel.Game", mapped);
        var onlineMapped = mapped.Where(name => OnlineStack.Any(name.StartsWith)).Order().ToArray();
        if (online) Assert.Contains("Microsoft.AspNetCore.SignalR.Client", onlineMapped);
        else Assert.Empty(onlineMapped);
        Assert.DoesNotContain("SDL3-CS", mapped);
    }

    /// <summary>The names of the assemblies mapped into the process, without their folder and extension.</summary>
    private static HashSet<string> MappedAssemblies(int processId)
    {
        var names = new HashSet<string>();
        foreach (string line in File.ReadLines($"/proc/{processId}/maps"))
        {
            int path = line.IndexOf('/');
            if (path >= 0 && line.EndsWith(".dll", StringComparison.Ordinal)) names.Add(Path.GetFileNameWithoutExtension(line[path..]));
        }
        return names;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
