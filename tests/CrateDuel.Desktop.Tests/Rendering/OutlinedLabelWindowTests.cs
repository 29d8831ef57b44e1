using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// An outlined label whose text changes shows the new text in the very next frame (drawn glyph by glyph until its
/// new look has held), then from a new place on the label atlas; changed back, the atlas shows the old text again
/// as it was, not what the old place was last drawn with.
/// </summary>
public sealed class OutlinedLabelWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>A channel may differ this much where the same label is sampled from another place of the atlas.</summary>
    private const int ChannelTolerance = 2;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-label-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_changed_label_shows_its_new_text_in_the_next_frame_and_from_the_atlas_after()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data");
        var frames = new ChangeObserver();

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = dataDir, Seed = 3, Msaa = false, Width = 540, Height = 960 }, frames);
        Assert.True(frames.Done, "no outlined label was found on screen");
        output.WriteLine($"label \"{frames.Label}\" changed to \"{ChangeObserver.NewText}\": {frames.ShownNext} pixels changed in the next frame, " +
                         $"{frames.FromAtlas} once drawn from the atlas, {frames.BackAgain} differ from the first picture once changed back");
        Assert.True(frames.AtlasUsed, "the label was not drawn from the atlas before its change");
        Assert.True(frames.ShownNext > frames.LabelPixels / 50, $"the next frame changed only {frames.ShownNext} of the label's {frames.LabelPixels} pixels");
        Assert.True(frames.FromAtlas > frames.LabelPixels / 50, $"the atlas's picture changed only {frames.FromAtlas} pixels");
        Assert.True(frames.AtlasAgainAfterChange, "the changed label was never drawn from the atlas");
        Assert.Equal(0, frames.BackAgain);
    }

    private sealed class ChangeObserver : IFrameObserver
    {
        public const string NewText = "88";
        private const int SettleFrames = 30;
        private const double GiveUpSeconds = 60;

        private int settled;

        public bool Done { get; private set; }
        public string Label { get; private set; } = "";
        public int LabelPixels { get; private set; }
        public bool AtlasUsed { get; private set; }
        public bool AtlasAgainAfterChange { get; private set; }
        public int ShownNext { get; private set; }
        public int FromAtlas { get; private set; }
        public int BackAgain { get; private set; }

        public string? StartScene => null;
        public bool Uncapped => true;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            var scene = engine.ActiveScene;
            if (engine.Time.time > GiveUpSeconds) return false;
            if (scene?.name != MainSceneBuilder.SceneName) return true;
            // The search screen covers the level until the opponent is found and the deck dealt.
            var level = scene.Objects.Select(o => o.GetComponent<LevelController>()).FirstOrDefault(c => c != null);
            bool arrived = level != null && level.playersDeckCrates.Count > 0 && level.playersDeckCrates.TrueForAll(static c => c.isCanSelect);
            settled = arrived ? settled + 1 : 0;
            if (settled < SettleFrames) return true;
            var text = OutlinedLabelOnScreen(scene);
            if (text == null) return false;
            Label = text.text;
            var box = text.rect!.GetScreenRect();
            LabelPixels = (int)(box.Width * box.Height);

            // Nothing updates between these frames: only the label's text changes.
            Draw(renderer, scene, box);
            var first = Draw(renderer, scene, box);
            AtlasUsed = renderer.LastFrame.LabelQuads > 0;
            int quadsBefore = renderer.LastFrame.LabelQuads;

            text.text = Label == NewText ? "11" : NewText;
            var next = Draw(renderer, scene, box);
            ShownNext = StillLayerPictures.Differing(first, next, ChannelTolerance);
            Draw(renderer, scene, box);
            var built = Draw(renderer, scene, box);
            AtlasAgainAfterChange = renderer.LastFrame.LabelQuads == quadsBefore;
            FromAtlas = StillLayerPictures.Differing(first, built, ChannelTolerance);

            text.text = Label;
            for (int i = 0; i < 2; i++) Draw(renderer, scene, box);
            BackAgain = StillLayerPictures.Differing(first, Draw(renderer, scene, box), ChannelTolerance);
            Done = true;
            return false;
        }

        private static Text? OutlinedLabelOnScreen(Scene scene)
        {
            var graphics = new List<Graphic>();
            foreach (var canvas in scene.Interface.Canvases)
            {
                if (canvas.renderMode != CanvasRenderMode.ScreenSpace || !canvas.gameObject.activeInHierarchy) continue;
                graphics.Clear();
                scene.Interface.CollectGraphics(canvas, graphics);
                foreach (var graphic in graphics)
                    if (graphic is Text { outlineWidth: > 0f } text && text.text.Length > 0 && text.GetDrawColor().A >= 1f
                        && text.rect!.GetScreenRect() is { Width: > 20f, Height: > 10f } r && r.X >= 0f && r.Y >= 0f
                        && r.XMax <= Raylib.GetScreenWidth() && r.YMax <= Raylib.GetScreenHeight())
                        return text;
            }
            return null;
        }

        /// <summary>The scene drawn once and read back before the swap: the pixels of the box.</summary>
        private static unsafe byte[] Draw(FrameRenderer renderer, Scene scene, Rect box)
        {
            Raylib.BeginDrawing();
            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                int left = (int)box.X, top = (int)box.Y, width = (int)box.Width, height = (int)box.Height;
                var pixels = new byte[width * height * 4];
                var screen = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                for (int y = 0; y < height; y++)
                    screen.Slice(((top + y) * image.Width + left) * 4, width * 4).CopyTo(pixels.AsSpan(y * width * 4));
                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
