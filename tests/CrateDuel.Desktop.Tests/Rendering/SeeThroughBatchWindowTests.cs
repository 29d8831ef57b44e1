using System.Numerics;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using Raylib_cs;
using Xunit.Abstractions;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// See-through shapes drawn in batches still blend as drawn one by one, in their order: in the running window,
/// two half-clear cubes in one place in front of the table's camera give the colour of the second laid over the
/// first laid over the table, worked out from each cube drawn opaque and the table alone; and consecutive
/// see-through shapes share a draw while they are of one kind, a shape of another kind beginning the next.
/// </summary>
public sealed class SeeThroughBatchWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-seethrough-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Half_clear_shapes_blend_in_their_order_and_share_a_draw_while_of_one_kind()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data");
        var observer = new BlendObserver();

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = dataDir, Seed = 5, Msaa = false, Width = 540, Height = 960 }, observer);
        Assert.True(observer.Done, "the level never came into play");
        foreach (var (order, expected, drawn) in observer.Blends)
            output.WriteLine($"{order}: expected {expected}, drawn {drawn}");
        output.WriteLine($"see-through draws: {string.Join(", ", observer.Drawn.Select(r => $"{r.Shapes} -> {r.Draws}"))}");
        Assert.All(observer.Blends, b => Assert.True(BlendObserver.Near(b.Expected, b.Drawn), $"{b.Order}: expected {b.Expected}, drawn {b.Drawn}"));
        Assert.NotEqual(observer.Blends[0].Drawn, observer.Blends[1].Drawn);
        // Each camera that sees the table draws its own batches.
        int cameras = observer.Drawn[0].Draws / BlendObserver.Runs[0].Draws;
        Assert.True(cameras >= 1, "no camera drew the see-through shapes");
        Assert.Equal(BlendObserver.Runs.Select(r => (r.Shapes, r.Draws * cameras)), observer.Drawn);
    }

    /// <summary>Once the decks have arrived, places the cubes, draws the frames it compares and ends the run.</summary>
    private sealed class BlendObserver : IFrameObserver
    {
        private const int SettleFrames = 60;
        private const double GiveUpSeconds = 60;
        /// <summary>A channel may differ this much where the window rounds a blend differently from the sums here.</summary>
        private const int ChannelTolerance = 2;
        private static readonly GameColor Red = new(0.9f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.9f);
        // 128/255 exactly, so the alpha the window blends with is the one the sums use.
        private const float Half = 128f / 255f;

        /// <summary>See-through shapes in their drawing order as lit or unlit, and the draws a camera must take for them.</summary>
        public static readonly (string Shapes, int Draws)[] Runs =
        [
            ("lit lit", 1),
            ("lit lit unlit lit", 3),
            ("unlit unlit unlit", 1),
        ];

        private int settled;
        private GameObject? root;
        private MeshRenderer redOpaque = null!, blueOpaque = null!;

        public bool Done { get; private set; }
        public List<(string Order, Rgb Expected, Rgb Drawn)> Blends { get; } = new();
        /// <summary>Each run of <see cref="Runs"/> with the see-through draws the frame took.</summary>
        public List<(string Shapes, int Draws)> Drawn { get; } = new();
        public string? StartScene => null;
        public bool Uncapped => true;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            var scene = engine.ActiveScene;
            if (engine.Time.time > GiveUpSeconds) return false;
            if (scene?.name != MainSceneBuilder.SceneName) return true;
            var level = scene.Objects.Select(o => o.GetComponent<LevelController>()).FirstOrDefault(c => c != null);
            bool arrived = level != null && level.playersDeckCrates.Count > 0 && level.playersDeckCrates.TrueForAll(static c => c.isCanSelect);
            settled = arrived ? settled + 1 : 0;
            if (settled < SettleFrames) return true;

            var table = scene.Rendering.FindCamera("MainCamera")!;
            var place = table.Position + table.transform.forward * 3f;
            var screen = table.WorldToScreenPoint(place);
            int x = (int)screen.X, y = (int)screen.Y;
            // The game's own see-through shapes would join the probe's batches: wait for a moment without any.
            var table0 = PixelAt(renderer, scene, x, y);
            if (renderer.LastFrame.TransparentMeshes > 0) return true;
            if (root == null)
            {
                root = scene.CreateObject("SeeThroughProbe");
                // In the table camera's layers, as the table is.
                root.layer = scene.Rendering.Renderers.First(r => r.gameObject.name == "TableTop").gameObject.layer;
                redOpaque = Cube(root, place, Red, unlit: true);
                blueOpaque = Cube(root, place, Blue, unlit: true);
            }
            var red = PixelAt(renderer, scene, x, y, redOpaque);
            var blue = PixelAt(renderer, scene, x, y, blueOpaque);
            // A hint or panel of the interface over the probe's pixel hides it: wait until it has gone.
            if (red == blue) return true;
            var redFirst = new[] { Cube(root, place, Red.WithAlpha(Half), unlit: true), Cube(root, place, Blue.WithAlpha(Half), unlit: true) };
            var blueFirst = new[] { Cube(root, place, Blue.WithAlpha(Half), unlit: true), Cube(root, place, Red.WithAlpha(Half), unlit: true) };
            Blends.Add(("red, then blue", Over(blue, Over(red, table0)), PixelAt(renderer, scene, x, y, redFirst)));
            Blends.Add(("blue, then red", Over(red, Over(blue, table0)), PixelAt(renderer, scene, x, y, blueFirst)));

            for (int i = 0; i < Runs.Length; i++)
            {
                var shapes = Runs[i].Shapes.Split(' ')
                    .Select((kind, n) => Cube(root, place + new Vector3(0.4f * n, 0f, 0f), Red.WithAlpha(Half), unlit: kind == "unlit")).ToArray();
                PixelAt(renderer, scene, x, y, shapes);
                Drawn.Add((Runs[i].Shapes, renderer.LastFrame.TransparentMeshes));
            }
            Done = true;
            return false;
        }

        private static MeshRenderer Cube(GameObject root, Vector3 place, GameColor color, bool unlit)
        {
            var cube = root.scene.CreateObject("Cube", root.transform);
            cube.layer = root.layer;
            cube.transform.position = place;
            cube.transform.localScale = new Vector3(0.5f);
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.mesh = PrimitiveMesh.Cube;
            renderer.color = color;
            renderer.unlit = unlit;
            renderer.enabled = false;
            return renderer;
        }

        /// <summary>The pixel with only these probe shapes shown, read back before the swap.</summary>
        private static Rgb PixelAt(FrameRenderer renderer, Scene scene, int x, int y, params MeshRenderer[] shown)
        {
            foreach (var shape in shown) shape.enabled = true;
            Raylib.BeginDrawing();
            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            foreach (var shape in shown) shape.enabled = false;
            try
            {
                var c = Raylib.GetImageColor(image, x, y);
                return new Rgb(c.R, c.G, c.B);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>A half-clear colour laid over another, rounded to the window's bytes as each blend is.</summary>
        private static Rgb Over(Rgb top, Rgb under) => new(Blend(top.R, under.R), Blend(top.G, under.G), Blend(top.B, under.B));

        private static int Blend(int top, int under) => (int)MathF.Round(Half * top + (1f - Half) * under);

        public static bool Near(Rgb a, Rgb b) =>
            Math.Abs(a.R - b.R) <= ChannelTolerance && Math.Abs(a.G - b.G) <= ChannelTolerance && Math.Abs(a.B - b.B) <= ChannelTolerance;
    }

    private readonly record struct Rgb(int R, int G, int B);
}
