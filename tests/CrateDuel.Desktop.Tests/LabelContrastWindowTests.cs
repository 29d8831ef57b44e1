using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Raylib = Raylib_cs.Raylib;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Every label of every screen, measured in the window against what is drawn behind it: WCAG's contrast ratio
/// between the glyphs' own pixels and the background's must reach 4.5:1, or 3:1 for large text. At each text size
/// and window shape: no label's glyphs run past its box, its panel or the window, and no two labels' glyphs meet.
/// </summary>
public sealed class LabelContrastWindowTests(ITestOutputHelper output) : IDisposable
{
    private const double Normal = 4.5, Large = 3.0;
    // A label counts as large by its size in the smallest window the game opens (540×960, half a canvas unit a
    // pixel): 14 pt bold or 18 pt, in CSS pixels.
    private const float SmallestWindowScale = 0.5f;
    // Glyph boxes are measured, not drawn: a pixel of rounding either way is no overlap.
    private const float Slack = 1.5f;
    private const float LargeBoldPixels = 18.66f, LargePixels = 24f;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-contrast-").FullName;

    public void Dispose()
    {
        string keep = Environment.GetEnvironmentVariable("CRATEDUEL_KEEP_SHOTS");
        if (keep != null) foreach (var shot in Directory.GetFiles(folder, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    // The first level, with the tutorial's hint over the table, at each text size in the smallest and the largest
    // portrait window and in a landscape one; a later level without the hint at the extremes.
    [InlineData(0, 540, 960, 100)]
    [InlineData(0, 540, 960, 125)]
    [InlineData(0, 540, 960, 150)]
    [InlineData(0, 1080, 1920, 100)]
    [InlineData(0, 1080, 1920, 125)]
    [InlineData(0, 1080, 1920, 150)]
    [InlineData(0, 1920, 1080, 100)]
    [InlineData(0, 1920, 1080, 125)]
    [InlineData(0, 1920, 1080, 150)]
    [InlineData(4, 1080, 1920, 100)]
    [InlineData(4, 540, 960, 150)]
    public void Every_label_of_every_screen_stands_out_from_what_is_drawn_behind_it_and_keeps_to_its_box(int levelIndex, int width, int height, int textSize)
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "GameModel"), $"{{\"currentLevelIndex\":{levelIndex}}}");
        // Captions on, so the caption strip is measured with the HUD.
        File.WriteAllText(Path.Combine(dataDir, DesktopSettings.FileName), $"{{\"captions\":true,\"textSize\":{textSize}}}");
        var screens = new ScreenObserver(folder);

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = dataDir, Seed = 11, Width = width, Height = height }, screens);
        Assert.True(screens.Done, "not every screen was shown");

        Assert.Equal(textSize / 100f, screens.TextScale);
        var failures = new List<string>();
        double worst = double.MaxValue;
        string worstLabel = "";
        int measured = 0;
        var misplaced = new List<string>();
        int grown = 0;
        foreach (var (screen, shotPath, labels, images) in screens.Shots)
        {
            var shot = PngImage.Read(shotPath);
            misplaced.AddRange(PlacementFaults(screen, labels, images, shot.Width, shot.Height));
            foreach (var label in labels)
            {
                if (label.Growth >= textSize / 100f - 0.01f) grown++;
                double? ratio = ContrastOf(shot, label);
                if (ratio == null) continue;
                measured++;
                double floor = label.IsLarge ? Large : Normal;
                output.WriteLine($"{screen} \"{label.Text}\": {ratio:F2} (needs {floor})");
                if (ratio / floor < worst) (worst, worstLabel) = (ratio.Value / floor, $"{screen} \"{label.Text}\" {ratio:F2}:1");
                if (ratio < floor) failures.Add($"{screen} \"{label.Text}\" {ratio:F2}:1 < {floor}:1");
            }
        }
        int labelCount = screens.Shots.Sum(static shot => shot.Labels.Count);
        output.WriteLine($"{measured} labels; the closest to its floor: {worstLabel}; {grown} of {labelCount} drawn at the full {textSize} %");
        Assert.True(measured > 40, $"only {measured} labels were measured");
        Assert.True(failures.Count == 0, "too little contrast: " + string.Join("; ", failures));
        Assert.True(misplaced.Count == 0, "labels out of place: " + string.Join("; ", misplaced));
    }

    /// <summary>
    /// Glyphs past their own box, their panel or the window, the glyphs of two labels that meet, and glyphs that
    /// meet a control the label does not stand on (a switch, a button, another row).
    /// </summary>
    private IEnumerable<string> PlacementFaults(string screen, List<Label> labels, List<Shape> images, int windowWidth, int windowHeight)
    {
        var window = new Rect(0, 0, windowWidth, windowHeight);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            output.WriteLine($"{screen} \"{label.Text}\": drawn at {label.Growth:F2} of its size");
            if (!Within(label.Ink, label.Bounds)) yield return $"{screen} \"{label.Text}\" runs past its box";
            if (!Within(label.Ink, label.Panel)) yield return $"{screen} \"{label.Text}\" runs past its panel";
            if (!Within(label.Ink, window)) yield return $"{screen} \"{label.Text}\" runs past the window";
            for (int j = i + 1; j < labels.Count; j++)
                if (Overlap(label.Ink, labels[j].Ink)) yield return $"{screen} \"{label.Text}\" meets \"{labels[j].Text}\"";
            foreach (var image in images)
                // What the label stands on, and what lies behind the whole of it, are its background.
                if (!label.StandsOn.Contains(image.Source) && !Within(label.Ink, image.Bounds) && Overlap(label.Ink, image.Bounds))
                    yield return $"{screen} \"{label.Text}\" meets the control {image.Name}";
        }
    }

    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    /// <summary>
    /// The ratio between the label's background (the median pixel of its rectangle, which the glyphs cover only
    /// in part) and its glyphs' fill (the pixel nearest the label's colour: an outline does not count); null for a
    /// rectangle off the window.
    /// </summary>
    private static double? ContrastOf(PngImage shot, Label label)
    {
        var bounds = label.Bounds;
        var luminances = new List<double>();
        double glyph = 0, nearest = double.MaxValue;
        int x0 = Math.Max(0, (int)bounds.X), y0 = Math.Max(0, (int)bounds.Y);
        int x1 = Math.Min(shot.Width, (int)(bounds.X + bounds.Width)), y1 = Math.Min(shot.Height, (int)(bounds.Y + bounds.Height));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * shot.Width + x) * 4;
                byte r = shot.Rgba[i], g = shot.Rgba[i + 1], b = shot.Rgba[i + 2];
                double luminance = Luminance(r, g, b);
                luminances.Add(luminance);
                double distance = Math.Pow(r - label.Fill.X, 2) + Math.Pow(g - label.Fill.Y, 2) + Math.Pow(b - label.Fill.Z, 2);
                if (distance < nearest) (nearest, glyph) = (distance, luminance);
            }
        if (luminances.Count == 0) return null;
        luminances.Sort();
        return Ratio(glyph, luminances[luminances.Count / 2]);
    }

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>WCAG's relative luminance of an sRGB pixel.</summary>
    private static double Luminance(byte r, byte g, byte b)
    {
        static double Linear(byte c)
        {
            double s = c / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    /// <param name="Ink">The glyphs' box in the window: the text as measured at the size it is drawn, placed as it is drawn.</param>
    /// <param name="Panel">The nearest image the label stands on, or the window.</param>
    /// <param name="Growth">The size it is drawn at over its own size.</param>
    /// <param name="StandsOn">The label's own object and its ancestors, whose pictures are its background.</param>
    private readonly record struct Label(string Text, Rect Bounds, Rect Ink, Rect Panel, float Growth, bool IsLarge, System.Numerics.Vector3 Fill,
        HashSet<GameObject> StandsOn);

    private readonly record struct Shape(string Name, Rect Bounds, GameObject Source);

    /// <summary>
    /// Once the level has settled: the play itself (HUD and captions), then each screen opened above it in turn,
    /// each drawn into a screenshot with the window rectangles of its labels noted, and closed again.
    /// </summary>
    private sealed class ScreenObserver(string folder) : IFrameObserver
    {
        private const int SettleFrames = 120;
        private const int ScreenFrames = 45;
        // Long enough for the end screens' staggered entrance to finish growing every element.
        private const int EndScreenFrames = 300;
        private const double GiveUpSeconds = 90;
        // The screens a player meets during play; null is the play itself.
        private static readonly ScreenType?[] Screens =
        [
            null, ScreenType.Settings, ScreenType.Accessibility, ScreenType.PopUp, ScreenType.Victory, ScreenType.Defeat, ScreenType.SearchingOpponent,
        ];

        private int settled, next, shownFor;
        private GameObject open;

        public List<(string Screen, string ShotPath, List<Label> Labels, List<Shape> Images)> Shots { get; } = new();
        public bool Done { get; private set; }
        /// <summary>The text scale the engine held as the play settled.</summary>
        public float TextScale { get; private set; }
        public string StartScene => null;
        public bool Uncapped => false;

        public bool FrameShown(Engine engine, FrameRenderer shownBy)
        {
            var scene = engine.ActiveScene;
            if (scene?.name != MainSceneBuilder.SceneName) return true;
            var level = Find<LevelController>(scene);
            bool arrived = level != null && level.playersDeckCrates.Count > 0 && level.playersDeckCrates.TrueForAll(static c => c.isCanSelect);
            if (settled < SettleFrames)
            {
                if (engine.Time.time > GiveUpSeconds) return false;
                settled = arrived ? settled + 1 : 0;
                if (settled == SettleFrames) CaptionStrip.Show(CaptionStrip.YourTurn);
                TextScale = engine.TextScale.Factor;
                return true;
            }
            bool endScreen = Screens[next] is ScreenType.Victory or ScreenType.Defeat;
            if (shownFor++ < (endScreen ? EndScreenFrames : ScreenFrames)) return true;

            var screen = Screens[next];
            Capture(scene, screen);
            if (open != null) Find<BaseView>(scene)!.CloseScreen(open.transform.GetChild(0).gameObject, open, false);
            open = null;
            if (++next == Screens.Length)
            {
                Done = true;
                return false;
            }
            open = Find<BaseView>(scene)!.OpenScreen(Screens[next]!.Value, isAnimte: false);
            shownFor = 0;
            return true;
        }

        private void Capture(Scene scene, ScreenType? screen)
        {
            string name = screen?.ToString() ?? "Play";
            var labels = new List<Label>();
            var texts = new List<Text>();
            var pictures = new List<Image>();
            if (open != null)
            {
                open.GetComponentsInChildren(texts, includeInactive: false);
                open.GetComponentsInChildren(pictures, includeInactive: false);
            }
            else
                // The play's labels: every canvas below the screens, the ones over the fighters' heads among them.
                foreach (var go in scene.Objects)
                    if (go.GetComponent<Canvas>() is { } canvas && canvas.sortOrder < ScreenTemplates.EndScreenSortOrder && IsOutermost(go))
                    {
                        go.GetComponentsInChildren(texts, includeInactive: false);
                        go.GetComponentsInChildren(pictures, includeInactive: false);
                    }
            var images = new List<Shape>();
            foreach (var picture in pictures)
                // The controls a player presses; panels and pictures drawn for their look may lie under a title.
                if ((picture.GetComponent<Button>() != null || picture.GetComponent<ButtonHitArea>() != null) && picture.enabled && picture.GetDrawColor().A > 0f && picture.rect!.GetScreenRect() is { Width: > 0, Height: > 0 } shown)
                    images.Add(new Shape(picture.gameObject.name, shown, picture.gameObject));
            foreach (var text in texts)
            {
                if (string.IsNullOrWhiteSpace(text.text) || !text.enabled || !text.gameObject.activeInHierarchy || text.GetDrawColor().A <= 0f) continue;
                var rect = text.GetComponent<UIRect>()!;
                var bounds = rect.GetScreenRect();
                if (bounds.Width <= 0 || bounds.Height <= 0) continue;
                // Window pixels a unit of the label's own canvas (a world canvas has its own units), and of a screen canvas.
                float unit = bounds.Height / rect.rectSize.Y;
                float screenUnit = ScreenFit.ScaleOf(scene.engine.ViewportRect, SceneLayout.ReferenceResolution);
                float pixels = text.drawnSize * unit / screenUnit * SmallestWindowScale;
                var fill = text.GetDrawColor();
                var standsOn = new HashSet<GameObject>();
                for (var t = text.transform; t != null; t = t.parent) standsOn.Add(t.gameObject);
                labels.Add(new Label(text.text, bounds, InkOf(text, bounds, unit), PanelOf(text, scene), text.drawnSize / text.fontSize,
                    pixels >= (text.bold ? LargeBoldPixels : LargePixels), new System.Numerics.Vector3(fill.R, fill.G, fill.B) * 255f, standsOn));
            }
            string path = Path.Combine(folder, name + ".png");
            using (var renderer = new FrameRenderer(new RecordingLog()))
            {
                Raylib.BeginDrawing();
                renderer.Draw(scene);
                ScreenshotWriter.Save(path);
                Raylib.EndDrawing();
            }
            Shots.Add((name, path, labels, images));
        }

        /// <summary>Where the glyphs lie: lines centred up and down, placed across by the label's alignment.</summary>
        private static Rect InkOf(Text text, Rect bounds, float unit)
        {
            var ink = text.inkSize * unit;
            float x = text.alignment switch
            {
                TextAlign.Left => bounds.X,
                TextAlign.Right => bounds.XMax - ink.X,
                _ => bounds.X + (bounds.Width - ink.X) / 2f,
            };
            return new Rect(x, bounds.Y + (bounds.Height - ink.Y) / 2f, ink.X, ink.Y);
        }

        private static Rect PanelOf(Text text, Scene scene)
        {
            for (var t = text.transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Image>() is { enabled: true } image) return image.rect!.GetScreenRect();
            var viewport = scene.engine.ViewportRect;
            return viewport;
        }

        private static bool IsOutermost(GameObject go)
        {
            for (var t = go.transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }

        private static T Find<T>(Scene scene) where T : class
        {
            foreach (var go in scene.Objects)
                if (go.GetComponent<T>() is T found) return found;
            return null;
        }
    }
}
