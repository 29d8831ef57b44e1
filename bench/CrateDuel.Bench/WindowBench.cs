/*
 * Runs the window benchmark from start to finish: parses the options, plays the real game through
 * DesktopHost in a throwaway data folder, and prints one text report. An InterleavedRun goes into
 * the host along with the options and comes back holding the measurements, so Summary may read it
 * only after the host has returned and the repeats have been counted. Summary turns the per-repeat
 * medians into ratios and leaves the per-frame counts to Counted and the allocation lines to
 * AppendAllocations. Numbers are formatted with the invariant culture, so reports from differently
 * configured machines can be compared.
 */
using System.Globalization;
using System.Text;
using CrateDuel.Desktop;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;

namespace CrateDuel.Bench;

/// <summary>
/// The drawn-frame cost in a real window, which BenchmarkDotNet cannot host: the game itself (update, draw and
/// buffer swap, no frame-rate cap) interleaved block by block with two floors drawn in the same window, the
/// fair floor (the same kinds and amounts of drawing, no game) and the clear-and-swap floor (nothing drawn).
/// It prints each repeat's medians, the median ratio over the repeats with its spread, the managed bytes the
/// game allocated per frame, and the time from process start to the first frames on screen.
/// </summary>
public static class WindowBench
{
    public const string Mode = "window";

    /// <summary>
    /// Returns the exit code: 2 when the options do not parse, 1 when the game ended before the
    /// asked repeats were measured, 0 once the report is printed. Errors go to standard error,
    /// which keeps standard output for the report alone.
    /// </summary>
    public static int Run(string[] args)
    {
        // The flag is taken out before the rest is handed on, because WindowBenchOptions.Parse
        // does not know it and would refuse it. This test has to stay ahead of that call for the
        // same reason.
        if (args.Contains(AllocationStacks.Flag)) return AllocationStacks.Run(args.Where(arg => arg != AllocationStacks.Flag).ToArray());
        var options = WindowBenchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine($"window bench: {error}\n{WindowBenchOptions.Usage}");
            return 2;
        }

        // A fresh, uniquely named folder gives the game no save or options from an earlier run,
        // which could change what is measured.
        string dataDir = Directory.CreateTempSubdirectory("crateduel-bench-").FullName;
        try
        {
            // Declared inside the try, so the run is disposed before the finally block deletes the
            // folder.
            using var run = new InterleavedRun(options);
            GlCallCounter.Request();
            int exitCode = DesktopHost.Run(new DesktopOptions
            {
                DataDir = dataDir, Seed = options.Seed, Width = options.Width, Height = options.Height, Autoplay = options.Autoplay,
                Msaa = options.Msaa,
            }, run);
            // A zero exit code does not prove that the measuring finished, so the completed
            // repeats are checked too; a report over fewer would claim more than was measured.
            if (exitCode != 0 || run.RepeatsDone < options.Repeats)
            {
                Console.Error.WriteLine($"window bench: the game stopped before {options.Repeats} repeats were measured (exit code {exitCode}).");
                return 1;
            }
            Console.WriteLine(Summary(options, run));
            return 0;
        }
        finally
        {
            // Reached on the early return and on an exception as well, so no folder is left behind
            // by a failed run.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Builds the report from a finished run. The four arrays of medians hold one entry per repeat
    /// in the same order, which the pairing below relies on.
    /// </summary>
    private static string Summary(WindowBenchOptions options, InterleavedRun run)
    {
        var work = run.Workload;
        var measuredScenes = new List<string>();
        for (int i = 0; i < run.MeasuredSceneCount; i++) measuredScenes.Add(run.MeasuredScene(i));
        var firstShown = new List<string>();
        for (int i = 0; i < run.SceneCount; i++) firstShown.Add($"{run.SceneName(i)} {run.SceneFirstShownMs(i):F0} ms");

        var game = run.Game.Select(t => t.MedianMs).ToArray();
        var floor = run.Floor.Select(t => t.MedianMs).ToArray();
        var swap = run.Swap.Select(t => t.MedianMs).ToArray();
        var blit = run.Blit.Select(t => t.MedianMs).ToArray();
        // Each repeat of the game is divided by the floor of that same repeat, so a slowdown that
        // hits both cancels out. With game medians of 2.0 and 3.0 ms and floors of 1.0 and 1.5 ms,
        // both ratios are 2.0, although the frame times differ by half.
        var toFloor = game.Zip(floor, (g, f) => g / f).ToArray();
        var toSwap = game.Zip(swap, (g, s) => g / s).ToArray();
        var toBlit = game.Zip(blit, (g, b) => g / b).ToArray();

        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"== CrateDuel drawn frame, {run.MeasuredSize.Width}x{run.MeasuredSize.Height}, MSAA {(options.Msaa ? "on" : "off")} ==");
        // Frames over repeats is an integer division: 2000 over 5 prints 400, and so does 2003.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"scene            {string.Join(" -> ", measuredScenes)}{(options.Autoplay ? " (autoplay)" : "")}, {options.Repeats} repeats of {options.Frames / options.Repeats} frames each of game, fair floor and clear-and-swap, after {options.WarmupSeconds:0.#} s, seed {options.Seed}");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"drawn per frame  {work.Meshes} mesh draws (shapes: {work.DescribeMeshes()}; {work.TransparentMeshes} see-through, {work.UnlitMeshes} unlit), {work.SkyPasses} sky passes ({work.SkyPixels / 1e6:F2} Mpx; the vignette laid on by the shaders of {work.VignettedPasses} camera passes), {work.Panels} panels ({work.PanelPixels / 1e6:F2} Mpx), {work.Glyphs} glyphs at {work.GlyphPixels:F0} px");
        text.AppendLine(CultureInfo.InvariantCulture, $"labels per frame {work.LabelQuads:F1} outlined labels from the atlas (among the panels); the interface in {work.InterfaceDraws:F1} draws of its batch");
        text.AppendLine(CultureInfo.InvariantCulture, $"game frame       repeat medians {Join(game)} ms   (update + draw + swap, uncapped)");
        text.AppendLine(CultureInfo.InvariantCulture, $"fair floor       repeat medians {Join(floor)} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"blit             repeat medians {Join(blit)} ms   (the game's picture as one quad, within {run.BlitDifference}/255 of it)");
        text.AppendLine(CultureInfo.InvariantCulture, $"clear and swap   repeat medians {Join(swap)} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"game / blit      median {Stats.Median(toBlit):F2} x   spread {toBlit.Min():F2}-{toBlit.Max():F2} x");
        text.AppendLine(CultureInfo.InvariantCulture, $"game / floor     median {Stats.Median(toFloor):F2} x   spread {toFloor.Min():F2}-{toFloor.Max():F2} x");
        text.AppendLine(CultureInfo.InvariantCulture, $"game / swap      median {Stats.Median(toSwap):F2} x   spread {toSwap.Min():F2}-{toSwap.Max():F2} x");
        // A negative entry stands for a block without a pixel count and prints as "?", so it
        // cannot pass for a real figure.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"filled pixels    {string.Join(" ", run.FilledPixels.Select(p => p < 0 ? "?" : (p / 1e6).ToString("F2", CultureInfo.InvariantCulture)))} Mpx shaded a frame (of {run.MeasuredSize.Width * run.MeasuredSize.Height / 1e6:F2} Mpx; one frame after each block; the still layer's copy aside, {work.StillLayerPixels / 1e6:F2} Mpx)");
        text.AppendLine(CultureInfo.InvariantCulture, $"draw calls       {Counted(run.DrawCalls, 24)} a frame (glDraw*)");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"GL calls         {Counted(run.GlCalls, 400)} a frame (the whole game frame: 3D, copies, interface, raylib's end of frame; counted by the renderer); {run.CountedGlCalls} calls and {run.CountedDrawCalls} draws from the first frame's swap to the last, floors' frames included");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"held still       {work.HeldShapes:F1} moving shapes a frame held still in the copied still layer (beside {work.BatchedShapes} drawn); the layer drawn afresh {work.StillLayerRedraws} times in {work.Frames} game frames");
        AppendAllocations(text, run);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // GetTotalMemory(false) does not force a collection first, so the managed figure can
        // include objects that are already garbage. Dividing by 1048576 turns bytes into units of
        // 1024 x 1024.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"memory           peak resident {self.PeakWorkingSet64 / 1048576.0:F0} MB (this process: game and floors), managed objects {GC.GetTotalMemory(false) / 1048576.0:F1} MB, collections {GC.CollectionCount(0)} (gen 0) {GC.CollectionCount(2)} (gen 2) since the start");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"start            first interactive frame {run.FirstShownMs(options.Scene):F0} ms, main scene on screen {run.FirstShownMs(MainSceneBuilder.SceneName):F0} ms (first frames: {string.Join(", ", firstShown)})");
        // Append rather than AppendLine, because the caller's WriteLine ends this last line.
        text.Append(CultureInfo.InvariantCulture, $"machine          {Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        return text.ToString();
    }

    /// <summary>Median, range and frames over a limit of per-frame counts; "not counted" where the counter is missing.</summary>
    private static string Counted(long[] perFrame, int limit)
    {
        // The first entry decides for the whole series: a negative one means that the counter was
        // missing.
        if (perFrame.Length == 0 || perFrame[0] < 0) return "not counted";
        var sorted = perFrame.Order().ToArray();
        // With an even number of frames this takes the upper of the two middle values, unlike
        // Stats.Median, which averages them. Counts of 10, 12, 20 and 30 with a limit of 20 give
        // median 20, range 10-30 and 1 of 4 over, since a count equal to the limit is not over it.
        return FormattableString.Invariant($"median {sorted[sorted.Length / 2]}, range {sorted[0]}-{sorted[^1]}, {perFrame.Count(c => c > limit)} of {perFrame.Length} frames over {limit}");
    }

    /// <summary>Bytes per frame of each block, with what it spans, and the totals of the blocks within a level apart from the others.</summary>
    private static void AppendAllocations(StringBuilder text, InterleavedRun run)
    {
        // One flat sequence of frames, block after block: with 400 frames per block, block 2
        // starts at index 800. Spans has its entry for a block at the same block number.
        var allocated = run.AllocatedPerFrame;
        int block = run.FramesPerBlock;
        var perBlock = new List<string>();
        foreach (var span in Enum.GetValues<BlockSpan>())
        {
            var frames = new List<long>();
            // Gathers the frames of the blocks that have this span, wherever they lie in the run.
            // Math.Min shortens the slice when the recorded frames end inside a block.
            for (int b = 0; b < run.RepeatsDone; b++)
                if (run.Spans[b] == span) frames.AddRange(allocated.Slice(b * block, Math.Min(block, allocated.Length - b * block)).ToArray());
            // A span that no block had gets no line, which also keeps the average below from
            // dividing by zero.
            if (frames.Count == 0) continue;
            var (total, worst, allocating) = Stats.Allocations(frames.ToArray());
            // The cast keeps the fraction of the average: 4000 bytes over 800 frames is 5.0 per
            // frame, and 800 frames in blocks of 400 are reported as 2 blocks.
            perBlock.Add(string.Create(CultureInfo.InvariantCulture,
                $"{SpanName(span)} ({frames.Count / block} blocks): {total / (double)frames.Count:F1} bytes per frame, {allocating} of {frames.Count} frames allocated, the worst {worst} bytes"));
        }
        // Listed in the order the blocks ran, so each span can be set beside the repeat median at
        // the same position.
        text.AppendLine(CultureInfo.InvariantCulture, $"blocks span      {string.Join(", ", run.Spans.Take(run.RepeatsDone).Select(SpanName))}");
        foreach (string line in perBlock) text.AppendLine(CultureInfo.InvariantCulture, $"allocated        {line} (game thread)");
    }

    /// <summary>
    /// Any value other than the two named ones reads as "no level", so a new BlockSpan member needs
    /// its own arm here to be told apart.
    /// </summary>
    private static string SpanName(BlockSpan span) => span switch
    {
        BlockSpan.Level => "a running level",
        BlockSpan.LevelEdge => "a level's end or start",
        _ => "no level",
    };

    private static string Join(double[] values) => string.Join(" ", values.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)));
}
