using CrateDuel.Desktop.CommandLine;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 could not run (data folder, display, files), 2 bad command line.</summary>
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
        if (!options.ShowHelp && !LevelDataIsValid(options.LevelsDir)) return 1;
        // One case per way of running the executable; the demo and headless modes join here.
        switch (options)
        {
            case { ShowHelp: true }:
                Console.Write(CommandLineParser.HelpText(defaultDataDir));
                return 0;
            case { SimulateLevels: int levels }:
                return Simulate(options, levels);
            case { ExportSoundsDir: string folder }:
                return ExportSounds(folder);
            default:
                return DesktopHost.Run(options);
        }
    }

    private static bool LevelDataIsValid(string? levelsDir)
    {
        try
        {
            LevelData.Load(levelsDir);
            return true;
        }
        catch (GameDataException e)
        {
            Console.Error.WriteLine($"CrateDuel: {e.Message}");
            return false;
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

    /// <summary>Headless: plays the levels bot against bot as fast as the CPU allows and prints one JSON summary.</summary>
    private static int Simulate(DesktopOptions options, int levels)
    {
        FileStream? trace = null;
        try
        {
            if (options.TracePath != null) trace = new FileStream(options.TracePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            var summary = Simulation.Run(new SimulationOptions
            {
                levels = levels,
                seed = options.Seed,
                dataPath = options.DataDirGiven ? options.DataDir : null,
                levelsDir = options.LevelsDir,
                traceOutput = trace,
            });
            Console.WriteLine(summary.ToJson());
            return summary.ExitCode;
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
