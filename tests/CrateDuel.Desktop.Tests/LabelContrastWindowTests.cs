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
/// between the glyphs' own pixels and the background's must reach 4.5:1, or 3:1 for large text.
/// </summary>
public sealed class LabelContrastWindowTests(ITestOutputHelper output) : IDisposable
{
    private const double Normal = 4.5, Large = 3.0;
    // The window is measured at full size (1080×1920); a label counts as large by its size in the smallest window
    // the game opens (540×960, half as large): 14 pt bold or 18 pt, in CSS pixels.
    private const float SmallestWindowScale = 0.5f;
    private const float LargeBoldPixels = 18.66f, LargePixels = 24f;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-contrast-").FullName;

    public void Dispose()
    {
        string keep = Environment.GetEnvironmentVariable("CRATEDUEL_KEEP_SHOTS");
        if (keep != null) foreach (var shot in Directory.GetFiles(folder, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData(0)] // the first level, with the tutorial's hint over the table
    [InlineData(4)]
    public void Every_label_of_every_screen_stands_out_from_what_is_drawn_behind_it(int levelIndex)
    {
        string reason = TestDisplay.WhyNone();
        if (reason != null) output.WriteLine("Skipped: " + reason);
        Skip.If(reason != null, reason);
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "GameModel"), $"{{\"currentLevelIndex\":{levelIndex}}}");
        // Captions on, so the caption strip is measured with the HUD.
        File.WriteAllText(Path.Combine(dataDir, DesktopSettings.FileName), "{\"captions\":true}");
        var screens = new ScreenObserver(folder);

        int exitCode = InProcessWindow.Run(new DesktopOptions { DataDir = dataDir, Seed = 11, Width = 1080, Height = 1920 }, screens);
        Assert.True(exitCode == 0, $"the game ended with {exitCode}: {File.ReadAllText(Path.Combine(dataDir, "log.txt"))}");
        Assert.True(screens.Done, "not every screen was shown");

        var failures = new List<string>();
        double worst = double.MaxValue;
        string worstLabel = "";
        int measured = 0;
        foreach (var (screen, shotPath, labels) in screens.Shots)
        {
            var shot = PngImage.Read(shotPath);
            foreach (var label in labels)
            {
                double? ratio = ContrastOf(shot, label);
                if (ratio == null) continue;
                measured++;
                double floor = label.IsLarge ? Large : Normal;
                output.WriteLine($"{screen} \"{label.Text}\": {ratio:F2} (needs {floor})");
                if (ratio / floor < worst) (worst, worstLabel) = (ratio.Value / floor, $"{screen} \"{label.Text}\" {ratio:F2}:1");
                if (ratio < floor) failures.Add($"{screen} \"{label.Text}\" {ratio:F2}:1 < {floor}:1");
            }
        }
        output.WriteLine($"{measured} labels; the closest to its floor: {worstLabel}");
        Assert.True(measured > 40, $"only {measured} labels were measured");
        Assert.True(failures.Count == 0, "too little contrast: " + string.Join("; ", failures));
    }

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

    private readonly record struct Label(string Text, Rect Bounds, bool IsLarge, System.Numerics.Vector3 Fill);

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

        public List<(string Screen, string ShotPath, List<Label> Labels)> Shots { get; } = new();
        public bool Done { get; private set; }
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
            if (open != null) open.GetComponentsInChildren(texts, includeInactive: false);
            else
                // The play's labels: every canvas below the screens, the ones over the fighters' heads among them.
                foreach (var go in scene.Objects)
                    if (go.GetComponent<Canvas>() is { } canvas && canvas.sortOrder < ScreenTemplates.EndScreenSortOrder && IsOutermost(go))
                        go.GetComponentsInChildren(texts, includeInactive: false);
            foreach (var text in texts)
            {
                if (string.IsNullOrWhiteSpace(text.text) || !text.enabled || !text.gameObject.activeInHierarchy || text.GetDrawColor().A <= 0f) continue;
                var rect = text.GetComponent<UIRect>()!;
                var bounds = rect.GetScreenRect();
                if (bounds.Width <= 0 || bounds.Height <= 0) continue;
                // The glyphs' size in window pixels, whatever the canvas (a world canvas has its own units).
                float pixels = text.fontSize * bounds.Height / rect.rectSize.Y * SmallestWindowScale;
                var fill = text.GetDrawColor();
                labels.Add(new Label(text.text, bounds, pixels >= (text.bold ? LargeBoldPixels : LargePixels), new System.Numerics.Vector3(fill.R, fill.G, fill.B) * 255f));
            }
            string path = Path.Combine(folder, name + ".png");
            using (var renderer = new FrameRenderer(new RecordingLog()))
            {
                Raylib.BeginDrawing();
                renderer.Draw(scene);
                ScreenshotWriter.Save(path);
                Raylib.EndDrawing();
            }
            Shots.Add((name, path, labels));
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
