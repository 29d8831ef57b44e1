/*
 * Times the game's launch from outside, by starting it as a child process and reading the log it
 * leaves behind. Run checks the flags, finds the project and the executables, and calls TimeOne
 * once per variant in each round. TimeOne gives the launch its own data directory, waits for it to
 * exit and has ScenesOnScreen turn the log's clock times into milliseconds. Bad arguments or
 * missing programs return 2, a failed launch returns 1, and medians are printed only when all the
 * launches succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using CrateDuel.Game;

namespace CrateDuel.Bench;

/// <summary>
/// Start-up as a player meets it: the game started as a separate process, again and again, alternating between
/// <c>dotnet run</c> of the built project and the published executable, each time timed from the launch to the
/// first interactive frame (the loading scene on screen) and to the main scene on screen, as the game's log
/// notes them. Run it under a display (xvfb-run).
/// </summary>
public static class StartupBench
{
    public const string Mode = "startup";

    private const string Usage = "usage: startup --published DIR [--published DIR ...] [--runs N (at least 5, default 5)]";
    /// <summary>
    /// Passed to the game as --frames. Both scenes have to be logged within this many frames, or
    /// TimeOne reports a failure.
    /// </summary>
    private const int FramesPerRun = 240;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Arguments holds only what must come before the game's own flags, which TimeOne appends for
    /// all variants alike.
    /// </summary>
    private sealed record Variant(string Name, string FileName, string[] Arguments);

    public static int Run(string[] args)
    {
        var published = new List<string>();
        int runs = 5;
        // Flags are read in pairs, so a last flag without its value matches no case and ends in
        // the usage error.
        for (int i = 0; i < args.Length; i += 2)
        {
            bool hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--published" when hasValue: published.Add(args[i + 1]); break;
                // NumberStyles.None takes digits only, so "+6" is refused just as 4 is.
                case "--runs" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 5: runs = n; break;
                default:
                    Console.Error.WriteLine($"startup bench: bad flag or value at '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        string project = FindDesktopProject();
        // Full paths make the folder name available for the labels below: "--published out/linux"
        // is reported as "published linux".
        var executables = published.Select(dir => Path.GetFullPath(Path.Combine(dir, OperatingSystem.IsWindows() ? "CrateDuel.exe" : "CrateDuel"))).ToList();
        // TrueForAll is true for an empty list, so the count needs its own check.
        if (executables.Count == 0 || !executables.TrueForAll(File.Exists) || project == null)
        {
            Console.Error.WriteLine($"startup bench: a published game or the desktop project was not found\n{Usage}");
            return 2;
        }

        // The closing "--" ends dotnet's own options; without it the flags TimeOne appends could
        // be taken by dotnet rather than handed to the game.
        var variants = new List<Variant> { new("dotnet run -c Release", "dotnet", ["run", "-c", "Release", "--project", project, "--"]) };
        foreach (string executable in executables)
            variants.Add(new Variant("published " + Path.GetFileName(Path.GetDirectoryName(executable)), executable, []));
        // Both arrays run parallel to variants: index v means the same variant in all three.
        var firstFrame = variants.Select(_ => new List<double>()).ToArray();
        var mainScene = variants.Select(_ => new List<double>()).ToArray();
        // Rounds are the outer loop, so a slow drift in the machine's speed falls on all variants
        // instead of on the one measured last.
        for (int run = 0; run < runs; run++)
            for (int v = 0; v < variants.Count; v++)
            {
                if (!TimeOne(variants[v], out double toFirst, out double toMain, out string failure))
                {
                    Console.Error.WriteLine($"startup bench: {variants[v].Name}: {failure}");
                    return 1;
                }
                firstFrame[v].Add(toFirst);
                mainScene[v].Add(toMain);
            }

        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"== CrateDuel start-up, {runs} runs of each, alternating, timed from the launch ==");
        for (int v = 0; v < variants.Count; v++)
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{variants[v].Name,-24} first interactive frame median {Stats.Median(firstFrame[v]),5:F0} ms ({firstFrame[v].Min():F0}-{firstFrame[v].Max():F0}), main scene on screen median {Stats.Median(mainScene[v]),5:F0} ms ({mainScene[v].Min():F0}-{mainScene[v].Max():F0})");
        Console.Write(text.ToString());
        return 0;
    }

    private static bool TimeOne(Variant variant, out double toFirst, out double toMain, out string failure)
    {
        toFirst = toMain = double.NaN;
        // A fresh directory per launch means the log read below holds only this launch's lines,
        // and no launch finds data left by an earlier one.
        string dataDir = Directory.CreateTempSubdirectory("crateduel-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(variant.FileName) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in variant.Arguments) start.ArgumentList.Add(a);
            foreach (string a in new[] { "--data-dir", dataDir, "--frames", FramesPerRun.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
            // Taken before Process.Start, so creating the process is part of the time. It is a
            // wall-clock time because the log lines carry a time of day to compare it with.
            var launched = DateTime.Now;
            using var process = Process.Start(start);
            // Both pipes are drained in the background and the text is dropped. If nobody read
            // them, a chatty child could fill a pipe, block on writing and run into the time
            // limit.
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(RunLimit))
            {
                // The whole tree has to go, because under dotnet run the game is a child of the
                // process started here.
                process.Kill(entireProcessTree: true);
                failure = "did not finish its frames";
                return false;
            }
            var shown = ScenesOnScreen(Path.Combine(dataDir, "log.txt"), launched);
            // Success is decided by the log holding both scenes; the exit code only adds detail to
            // the message.
            if (!shown.TryGetValue(GameApp.StartScene, out toFirst) || !shown.TryGetValue(MainSceneBuilder.SceneName, out toMain))
            {
                failure = $"the log does not say when the scenes were on screen (exit code {process.ExitCode})";
                return false;
            }
            failure = null;
            return true;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Milliseconds from the launch to each "NAME on screen" line of the game's log.</summary>
    private static Dictionary<string, double> ScenesOnScreen(string log, DateTime launched)
    {
        var shown = new Dictionary<string, double>();
        // A missing log gives an empty result, which TimeOne then reports as a failure.
        if (!File.Exists(log)) return shown;
        foreach (string line in File.ReadLines(log))
        {
            int marker = line.IndexOf(" on screen, ", StringComparison.Ordinal);
            int space = line.IndexOf("] ", StringComparison.Ordinal);
            if (marker < 0 || space < 0 || space > marker) continue;
            // The marker text is itself twelve characters long, so a line that contains it can
            // always be cut at twelve.
            if (!TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var time)) continue;
            // With a launch at 12:00:00.500, the line "12:00:01.250 [x] Main on screen, ..."
            // stores 750 under "Main". A later line for the same scene replaces the earlier value.
            shown[line[(space + 2)..marker]] = (launched.Date + time - launched).TotalMilliseconds;
        }
        return shown;
    }

    private static string FindDesktopProject()
    {
        // Climbs from the folder of the running binaries towards the root, so the result does not
        // depend on the current directory. Null means no parent held the project.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "src", "Desktop", "CrateDuel.Desktop.csproj");
            if (File.Exists(project)) return project;
        }
        return null;
    }
}
