using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform;
using Raylib_cs;
using Xunit.Abstractions;
using Rect = CrateDuel.Platform.Mathematics.Rect;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// The interface's batch in the running window: each quad samples the texture its vertices name (two pictures,
/// both fonts' units, the premultiplied label atlas, none), a scroll view's clip holds only its own quads, a
/// panel drawn after a label covers it, and the pass takes one draw for each change of clip or picture only.
/// </summary>
public sealed class InterfaceBatchWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-batch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Quads_sample_their_own_texture_keep_their_clip_and_their_order()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        var observer = new BatchObserver();

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = Path.Combine(folder, "data"), Seed = 3, Msaa = false, Width = 540, Height = 960 }, observer);
        Assert.True(observer.Done, "the window never showed a frame");
        foreach (var (what, expected, drawn) in observer.Pixels)
        {
            output.WriteLine($"{what}: expected {expected}, drawn {drawn}");
            Assert.True(Near(expected, drawn), $"{what}: expected {expected}, drawn {drawn}");
        }
        // The second picture, the clip set and the clip let go: three changes, four draws.
        Assert.Equal(4, observer.Draws);
    }

    private static bool Near(Rgb a, Rgb b) => Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;

    internal readonly record struct Rgb(int R, int G, int B);

    private sealed class BatchObserver : IFrameObserver
    {
        public bool Done { get; private set; }
        public int Draws { get; private set; }
        public List<(string What, Rgb Expected, Rgb Drawn)> Pixels { get; } = new();
        public string? StartScene => null;
        public bool Uncapped => true;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            var red = Solid(new Color(255, 0, 0, 255));
            var cyan = Solid(new Color(0, 255, 255, 255));
            var blue = Solid(new Color(0, 0, 255, 255));
            var yellow = Solid(new Color(255, 255, 0, 255));
            // Half-covered green as the label atlas holds it: premultiplied.
            var label = Solid(new Color(0, 128, 0, 128));
            var counts = new DrawCounts();
            using (var batch = new InterfaceBatch(blue.Id, yellow.Id))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                batch.Begin(world: false, label.Id, counts);
                var whole = new Rectangle(0f, 0f, 1f, 1f);
                batch.SetPicture(red.Id);
                batch.Quad(new Rectangle(10, 10, 40, 40), whole, InterfaceBatch.Source.Picture, Color.White);
                batch.Quad(new Rectangle(60, 10, 40, 40), whole, InterfaceBatch.Source.Regular, Color.White);
                batch.Quad(new Rectangle(110, 10, 40, 40), whole, InterfaceBatch.Source.Bold, Color.White);
                batch.Quad(new Rectangle(160, 10, 40, 40), whole, InterfaceBatch.Source.Label, Color.White);
                batch.Quad(new Rectangle(210, 10, 40, 40), default, InterfaceBatch.Source.Plain, new Color(255, 0, 255, 128));
                batch.SetPicture(cyan.Id);
                batch.Quad(new Rectangle(260, 10, 40, 40), whole, InterfaceBatch.Source.Picture, Color.White);
                batch.SetClip(new Rect(0, 100, 50, 50));
                batch.Quad(new Rectangle(0, 100, 100, 100), default, InterfaceBatch.Source.Plain, Color.White);
                batch.SetClip(null);
                batch.Quad(new Rectangle(10, 250, 40, 40), whole, InterfaceBatch.Source.Label, Color.White);
                batch.Quad(new Rectangle(30, 250, 40, 40), default, InterfaceBatch.Source.Plain, new Color(255, 0, 0, 255));
                batch.End();
                var screen = Raylib.LoadImageFromScreen();
                Check(screen, "a picture", 30, 30, new Rgb(255, 0, 0));
                Check(screen, "the regular font's unit", 80, 30, new Rgb(0, 0, 255));
                Check(screen, "the bold font's unit", 130, 30, new Rgb(255, 255, 0));
                Check(screen, "the label atlas, premultiplied", 180, 30, new Rgb(0, 128, 0));
                Check(screen, "a plain half-clear panel", 230, 30, new Rgb(128, 0, 128));
                Check(screen, "the next picture", 280, 30, new Rgb(0, 255, 255));
                Check(screen, "inside the clip", 25, 125, new Rgb(255, 255, 255));
                Check(screen, "outside the clip", 75, 125, new Rgb(0, 0, 0));
                Check(screen, "a label alone", 20, 270, new Rgb(0, 128, 0));
                Check(screen, "a panel drawn over a label", 40, 270, new Rgb(255, 0, 0));
                Raylib.UnloadImage(screen);
                Raylib.EndDrawing();
            }
            foreach (var texture in new[] { red, cyan, blue, yellow, label }) Raylib.UnloadTexture(texture);
            Draws = counts.InterfaceDraws;
            Done = true;
            return false;
        }

        private void Check(Image screen, string what, int x, int y, Rgb expected)
        {
            var c = Raylib.GetImageColor(screen, x, y);
            Pixels.Add((what, expected, new Rgb(c.R, c.G, c.B)));
        }

        private static Texture2D Solid(Color colour)
        {
            var image = Raylib.GenImageColor(4, 4, colour);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return texture;
        }
    }
}
