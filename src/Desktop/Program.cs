using CrateDuel.Desktop.CommandLine;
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
        // One case per way of running the executable; the demo and headless modes join here.
        switch (options)
        {
            case { ShowHelp: true }:
                Console.Write(CommandLineParser.HelpText(defaultDataDir));
                return 0;
            default:
                return DesktopHost.Run(options);
        }
    }
}
