using System.Globalization;
using System.Text;
using CrateDuel.Desktop;
using CrateDuel.Desktop.CommandLine;

namespace CrateDuel.Bench;

/// <summary>
/// The drawn-frame cost in a real window, which BenchmarkDotNet cannot host: the game itself (update, draw
/// and buffer swap, no frame-rate cap) beside a bare raylib loop given the same drawing, their ratio, the
/// managed bytes allocated per frame and the time from process start to the first frame on screen.
/// </summary>
public static class WindowBench
{
    public const string Mode = "window";

    public static int Run(string[] args)
    {
        var options = WindowBenchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"window bench: {error}\n{WindowBenchOptions.Usage}");
            return 2;
        }

        string dataDir = Directory.CreateTempSubdirectory("crateduel-bench-").FullName;
        using var xServer = DisplayCheck.Hold();
        try
        {
            var game = new GameFrameRecorder(options);
            int exitCode = DesktopHost.Run(new DesktopOptions
            {
                DataDir = dataDir, Seed = options.Seed, Width = options.Width, Height = options.Height, Autoplay = options.Autoplay,
            }, game);
            if (exitCode != 0 || !game.Times.IsFull)
            {
                Console.Error.WriteLine($"window bench: the game stopped before {options.Frames} frames were measured (exit code {exitCode}).");
                return 1;
            }
            var bare = BareRaylibLoop.Run(options.Width, options.Height, game.Workload, options.Frames, out string noWindow);
            if (bare == null)
            {
                Console.Error.WriteLine($"window bench: the bare loop's window could not be opened: {noWindow}.");
                return 1;
            }
            Console.WriteLine(Summary(options, game, bare));
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string Summary(WindowBenchOptions options, GameFrameRecorder game, FrameTimes bare)
    {
        var work = game.Workload;
        var measuredScenes = new List<string>();
        for (int i = 0; i < game.MeasuredSceneCount; i++) measuredScenes.Add(game.MeasuredScene(i));
        var firstShown = new List<string>();
        for (int i = 0; i < game.SceneCount; i++) firstShown.Add($"{game.SceneName(i)} {game.SceneFirstShownMs(i):F0} ms");

        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"== CrateDuel drawn frame, {game.MeasuredSize.Width}x{game.MeasuredSize.Height} ==");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"scene            {string.Join(" -> ", measuredScenes)}{(options.Autoplay ? " (autoplay)" : "")}, {options.Frames} frames after {options.WarmupSeconds:0.#} s, seed {options.Seed}");
        text.AppendLine(CultureInfo.InvariantCulture, $"drawn per frame  {work.Meshes} meshes ({work.DescribeMeshes()}), {work.Panels} panels, {work.Glyphs} glyphs at {work.GlyphPixels:F0} px");
        text.AppendLine(CultureInfo.InvariantCulture, $"game frame       median {game.Times.MedianMs,7:F3} ms   p99 {game.Times.P99Ms,7:F3} ms   (update + draw + swap, uncapped)");
        text.AppendLine(CultureInfo.InvariantCulture, $"bare raylib      median {bare.MedianMs,7:F3} ms   p99 {bare.P99Ms,7:F3} ms   (same meshes, panels and glyphs)");
        text.AppendLine(CultureInfo.InvariantCulture, $"game / bare      median {game.Times.MedianMs / bare.MedianMs,7:F2} x    p99 {game.Times.P99Ms / bare.P99Ms,7:F2} x");
        text.AppendLine(CultureInfo.InvariantCulture, $"allocated        {game.AllocatedBytes / (double)options.Frames:F1} bytes per frame ({game.AllocatedBytes} bytes over {options.Frames} frames, game thread)");
        text.AppendLine(CultureInfo.InvariantCulture, $"start to first interactive frame  {game.StartToFirstFrameMs:F0} ms ({options.Scene} on screen; first frames: {string.Join(", ", firstShown)})");
        text.Append(CultureInfo.InvariantCulture, $"machine          {Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        return text.ToString();
    }
}
