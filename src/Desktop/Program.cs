using System.Text.Json;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 could not run (data folder, display, files), 2 bad command line, 3 a recording cut short (played as far as it goes).</summary>
    public static int Main(string[] args)
    {
        string defaultDataDir = DataFolder.Default("CrateDuel");
        var parsed = CommandLineParser.Parse(args, defaultDataDir);
        if (!parsed.Succeeded)
        {
            Console.Error.WriteLine($"CrateDuel: {parsed.Error}. See --help.");
            return 2;
        }

        var options = parsed.Options!;
        // Level data is checked before any window opens, so a broken file stops the start with one clear line.
        if (!options.ShowHelp && RefusedLevelData(options) is int exitCode) return exitCode;
        // So are the paths named for output: a run is not played through to find its recording cannot be written.
        if (!options.ShowHelp && RefusedOutputPath(options) is string refused)
        {
            Console.Error.WriteLine($"CrateDuel: {refused}");
            return 1;
        }
        // One case per way of running the executable; the demo and headless modes join here.
        switch (options)
        {
            case { ShowHelp: true }:
                Console.Write(CommandLineParser.HelpText(defaultDataDir));
                return 0;
            case { ExportSoundsDir: string folder }:
                return ExportSounds(folder);
            case { Simulate: true, ReplayPath: string recording }:
                return ReplayHeadless(options, recording);
            case { Simulate: true, SimulateLevels: int levels }:
                return OwningDataFolder(options.DataDirGiven ? options.DataDir : null, () => Simulate(options, levels));
            case { ReplayPath: not null }:
                // A replay plays in a folder of its own, so it may run beside the game on the player's folder.
                return DesktopHost.Run(options);
            default:
                return OwningDataFolder(options.DataDir, () => DesktopHost.Run(options));
        }
    }

    /// <summary>Runs with the data folder to itself; a second copy on the same folder says so and stops (exit code 1).</summary>
    private static int OwningDataFolder(string? folder, Func<int> run)
    {
        if (folder == null) return run();
        using var owned = DataFolderLock.TryTake(folder, out string? problem);
        if (owned != null) return run();
        Console.Error.WriteLine($"CrateDuel: {problem}");
        return 1;
    }

    /// <summary>The exit code when the level data is broken (1) or has no definition --definition names (2, a bad command line); null when fine.</summary>
    private static int? RefusedLevelData(DesktopOptions options)
    {
        try
        {
            int definitions = LevelData.Load(options.LevelsDir).levels.Length;
            if (options.Definition is not int definition || definition < definitions) return null;
            Console.Error.WriteLine($"CrateDuel: option --definition expects a level definition from 0 to {definitions - 1}, got '{definition}'. See --help.");
            return 2;
        }
        catch (GameDataException e)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return 1;
        }
    }

    /// <summary>The first path named for output that the game will not write to, said in one line; null when all can be written.</summary>
    private static string? RefusedOutputPath(DesktopOptions options)
    {
        try
        {
            if (options.RecordPath != null) OutputPath.CheckFile(options.RecordPath, OutputKind.Recording);
            if (options.TracePath != null) OutputPath.CheckFile(options.TracePath, OutputKind.Trace);
            if (options.ScreenshotPath != null) OutputPath.CheckFile(options.ScreenshotPath, OutputKind.Screenshot);
            if (options.ExportMixPath != null) OutputPath.CheckFile(options.ExportMixPath, OutputKind.Sound);
            if (options.ExportSoundsDir != null) OutputPath.CheckFolder(options.ExportSoundsDir, SoundExport.FolderWhat);
            if (options.KeepReplaysDir != null) OutputPath.CheckFolder(options.KeepReplaysDir, ReplayKeeper.FolderWhat);
            if (options.DataDirGiven) OutputPath.CheckFolder(options.DataDir, DataFolder.What);
            return null;
        }
        catch (OutputPathException e)
        {
            return e.Message;
        }
    }

    /// <summary>Headless: plays a recording back as fast as the CPU allows and prints how its levels ended.</summary>
    private static int ReplayHeadless(DesktopOptions options, string path)
    {
        if (!TraceFile.TryOpen(options.TracePath, out var trace)) return 1;
        var mixTrace = options.ExportMixPath != null ? new MemoryStream() : null;
        try
        {
            using var recording = RecordingFile.Open(path);
            var host = HeadlessReplay.Play(recording, (Stream?)mixTrace ?? trace);
            int won = 0, lost = 0;
            foreach (var e in host.Analytics.Events)
            {
                if (e.Kind != "level_finished") continue;
                if (e.Completed) won++;
                else lost++;
            }
            bool cutShort = recording.Frames.CutShort;
            Console.WriteLine(JsonSerializer.Serialize(new { recording = path, frames = host.Engine.Time.frameCount, levelsWon = won, levelsLost = lost, cutShort }));
            int exported = mixTrace != null ? ExportMix(options.ExportMixPath!, mixTrace, trace) : 0;
            if (!cutShort || exported != 0) return exported;
            Console.Error.WriteLine($"CrateDuel: warning: {RecordingFile.CutShortMessage(path, host.Engine.Time.frameCount)}");
            return RecordingFile.CutShortExitCode;
        }
        catch (Exception e) when (e is RecordingException or GameDataException)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"CrateDuel: the recording {path} cannot be played: {e.Message}");
            return 1;
        }
        finally
        {
            trace?.Dispose();
        }
    }

    private static int ExportSounds(string folder)
    {
        try
        {
            var files = SoundExport.Write(folder);
            Console.WriteLine($"Wrote {files.Count} sounds to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return 1;
        }
    }

    /// <summary>Renders the run's traced sounds to a WAV file; the trace, kept in memory for it, also goes to --trace if given.</summary>
    private static int ExportMix(string path, MemoryStream traced, Stream? trace)
    {
        try
        {
            trace?.Write(traced.GetBuffer(), 0, (int)traced.Length);
            var lines = System.Text.Encoding.UTF8.GetString(traced.GetBuffer(), 0, (int)traced.Length).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var mix = SoundExport.WriteMix(path, lines);
            Console.Error.WriteLine($"Wrote {mix.length:0.0} s of sound to {Path.GetFullPath(path)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return 1;
        }
    }

    /// <summary>Headless: plays the levels bot against bot as fast as the CPU allows and prints one JSON summary.</summary>
    private static int Simulate(DesktopOptions options, int levels)
    {
        if (!TraceFile.TryOpen(options.TracePath, out var trace)) return 1;
        var mixTrace = options.ExportMixPath != null ? new MemoryStream() : null;
        try
        {
            var summary = Simulation.Run(new SimulationOptions
            {
                levels = levels,
                seed = options.Seed,
                dataPath = options.DataDirGiven ? options.DataDir : null,
                levelsDir = options.LevelsDir,
                traceOutput = (Stream?)mixTrace ?? trace,
                player = options.PlayerStrategy,
                bot = options.BotDifficulty,
                definition = options.Definition,
                jobs = options.Jobs,
                keepReplaysDir = options.KeepReplaysDir,
            });
            Console.WriteLine(summary.ToJson());
            int mixed = mixTrace != null ? ExportMix(options.ExportMixPath!, mixTrace, trace) : 0;
            return mixed != 0 ? mixed : summary.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return 1;
        }
        finally
        {
            trace?.Dispose();
        }
    }
}
