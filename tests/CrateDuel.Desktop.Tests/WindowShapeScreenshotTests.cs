using CrateDuel.Tests.Fixtures;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The real window at the shapes players give it: landscape monitors, an ultra-wide one and portrait. The game's
/// world reaches the window's sides; a side that showed a flat bar instead would be blank there.
/// </summary>
public sealed class WindowShapeScreenshotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The share of the window's width, at each side, that must show the scene.</summary>
    private const int SideStripParts = 8;

    /// <summary>
    /// A bar or a flat backdrop is one colour along every row; the scene (ground, props, haze, vignette) varies
    /// along most rows.
    /// </summary>
    private const double VariedRowsAtLeast = 0.5;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-shape-").FullName;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_scene_reaches_both_sides_of_the_window(int width, int height)
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data"), tracePath = Path.Combine(folder, "trace.jsonl");
        string screenshot = Path.Combine(folder, $"{width}x{height}.png");

        using var display = TestDisplay.Open();
        using var game = GameExecutable.Start(display, "--data-dir", dataDir, "--seed", "3", "--trace", tracePath, "--screenshot", screenshot,
            "--width", width.ToString(), "--height", height.ToString());
        var trace = new TraceTail(tracePath);
        // The first hint shows once play has begun: the table, the decks and the fighters are all on screen.
        trace.WaitFor(game, "the first tutorial hint", e => e.Kind == TraceKind.Tutorial && e.Text("state") == "shown");
        var run = game.Stop();
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Read(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 200, $"the frame looks blank: {image.DistinctColours()} colours");
        int strip = width / SideStripParts;
        double left = VariedRowShare(image, 0, strip), right = VariedRowShare(image, width - strip, width);
        output.WriteLine($"{width}×{height}: rows that vary in the left strip {left:P0}, in the right strip {right:P0}");
        Assert.True(left >= VariedRowsAtLeast, $"the window's left side looks blank: only {left:P0} of its rows vary");
        Assert.True(right >= VariedRowsAtLeast, $"the window's right side looks blank: only {right:P0} of its rows vary");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The share of the image's rows that hold more than one colour between columns <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static double VariedRowShare(PngImage image, int from, int to)
    {
        int varied = 0;
        for (int y = 0; y < image.Height; y++)
        {
            int row = y * image.Width * 4;
            for (int x = from + 1; x < to; x++)
            {
                if (SameColour(image.Rgba, row + x * 4, row + from * 4)) continue;
                varied++;
                break;
            }
        }
        return varied / (double)image.Height;
    }

    private static bool SameColour(byte[] rgba, int a, int b) => rgba[a] == rgba[b] && rgba[a + 1] == rgba[b + 1] && rgba[a + 2] == rgba[b + 2];
}
