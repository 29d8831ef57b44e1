using System.Numerics;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using Raylib = Raylib_cs.Raylib;
using Xunit.Abstractions;
using static CrateDuel.Desktop.Tests.ColourVision;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// The colours that carry meaning, measured where the player sees them: lit, in the window. Each bullet kind's,
/// each fighter's and the drop target's pixels are found through the camera that draws them, and every pair must stay at least
/// 30 apart (CIE76) for normal vision and for each full colour-vision deficiency.
/// </summary>
public sealed class ColourVisionWindowTests(ITestOutputHelper output) : IDisposable
{
    private const double Floor = 30;
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-colours-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Every_pair_of_kinds_sides_and_the_drop_target_stays_apart_under_each_simulated_deficiency()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        // A level whose decks deal all four kinds.
        File.WriteAllText(Path.Combine(dataDir, "GameModel"), "{\"currentLevelIndex\":4}");
        var regions = new RegionObserver(Path.Combine(folder, "shot.png"));

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = dataDir, Seed = 11 }, regions);
        Assert.True(regions.Taken, "the level never settled for the screenshot");
        var shot = PngImage.Read(regions.ShotPath);

        var kinds = regions.Kinds.ToDictionary(k => k.Key.ToString(), k => Median(shot, k.Value));
        Assert.Equal(4, kinds.Count);
        var sides = regions.Sides.ToDictionary(s => s.Key, s => Median(shot, s.Value));
        foreach (var (name, colour) in kinds.Concat(sides)) output.WriteLine($"{name}: {colour}");

        var highlights = regions.Highlights.ToDictionary(h => h.Key, h => Median(shot, h.Value));
        foreach (var (name, colour) in highlights) output.WriteLine($"{name}: {colour}");

        AssertApart("kinds", kinds);
        AssertApart("sides", sides);
        AssertApart("highlights", highlights);
    }

    private void AssertApart(string what, Dictionary<string, Vector3> colours)
    {
        var names = colours.Keys.ToArray();
        var failures = new List<string>();
        foreach (var deficiency in Simulated)
            for (int a = 0; a < names.Length; a++)
                for (int b = a + 1; b < names.Length; b++)
                {
                    double difference = DeltaE(colours[names[a]], colours[names[b]], deficiency);
                    output.WriteLine($"{what} {deficiency}: {names[a]}-{names[b]} {difference:F1}");
                    if (difference < Floor) failures.Add($"{deficiency} {names[a]}-{names[b]} {difference:F1}");
                }
        Assert.True(failures.Count == 0, $"{what} too close: {string.Join(", ", failures)}");
    }

    /// <summary>The per-channel median of the pixels inside the rings: the colour that fills the region, lit as drawn.</summary>
    private readonly record struct Region(Vector2 Centre, float Inner, float Outer);

    private static Vector3 Median(PngImage shot, List<Region> regions)
    {
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        foreach (var (centre, inner, outer) in regions)
            for (int y = (int)(centre.Y - outer); y <= (int)(centre.Y + outer); y++)
                for (int x = (int)(centre.X - outer); x <= (int)(centre.X + outer); x++)
                {
                    float distance = Vector2.Distance(new Vector2(x, y), centre);
                    if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height || distance > outer || distance < inner) continue;
                    int i = (y * shot.Width + x) * 4;
                    r.Add(shot.Rgba[i]);
                    g.Add(shot.Rgba[i + 1]);
                    b.Add(shot.Rgba[i + 2]);
                }
        Assert.True(r.Count > 0, "a region held no pixel");
        r.Sort();
        g.Sort();
        b.Sort();
        return new Vector3(r[r.Count / 2], g[g.Count / 2], b[b.Count / 2]);
    }

    /// <summary>
    /// Waits until both decks have arrived and come to rest, notes where each bullet's and each fighter's body is in the
    /// window, lights one slot as a drop target, then draws that very frame once more into the screenshot and ends the run.
    /// </summary>
    private sealed class RegionObserver(string shotPath) : IFrameObserver
    {
        private const int SettleFrames = 120;
        private const double GiveUpSeconds = 60;
        // The part each kind shows the camera above the table: a ring on it, in the part's own units, that keeps
        // clear of the kind's mark (the AK47's band and the M16's tip lie outside the ring's view, the others' marks inside it).
        private static readonly Dictionary<BulletType, (string Part, Vector3 Centre, float Inner, float Outer)> VisiblePart = new()
        {
            [BulletType.AK47] = ("Round", new Vector3(0f, 0.3f, 0f), 0f, 0.15f),
            [BulletType.M16] = ("Tip", new Vector3(0f, -0.2f, 0f), 0f, 0.25f),
            [BulletType.Shotgun] = ("Shell", new Vector3(0f, 0.5f, 0f), 0.36f, 0.48f),
            [BulletType.Pistol] = ("Round", new Vector3(0f, 0.5f, 0f), 0.3f, 0.45f),
        };

        private int settled;

        public string ShotPath { get; } = shotPath;
        public bool Taken { get; private set; }
        public Dictionary<BulletType, List<Region>> Kinds { get; } = new();
        public Dictionary<string, List<Region>> Sides { get; } = new();
        public Dictionary<string, List<Region>> Highlights { get; } = new();
        public string? StartScene => null;
        public bool Uncapped => false;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            var scene = engine.ActiveScene;
            if (scene?.name != MainSceneBuilder.SceneName) return true;
            var level = Find<LevelController>(scene);
            // The bot's deck arrives with the player's; the frames after it let both come to rest.
            bool arrived = level != null && level.opponentsDeckCrates.Count > 0 && level.playersDeckCrates.Count > 0
                && level.playersDeckCrates.TrueForAll(static c => c.isCanSelect);
            settled = arrived ? settled + 1 : 0;
            // A first turn of the game's clock is plenty: past it the decks are no longer as dealt.
            if (engine.Time.time > GiveUpSeconds) return false;
            if (settled < SettleFrames) return true;

            var table = scene.Rendering.FindCamera("MainCamera")!;
            foreach (var crate in level!.playersDeckCrates.Concat(level.opponentsDeckCrates))
                foreach (var bullet in crate.crateBullets)
                {
                    var (part, centre, inner, outer) = VisiblePart[bullet.bulletType];
                    var body = bullet.transform.Find(part)!;
                    if (!Kinds.TryGetValue(bullet.bulletType, out var rings)) Kinds[bullet.bulletType] = rings = new();
                    rings.Add(Ring(table, body, centre, inner, outer));
                }
            var battle = scene.Rendering.FindCamera("BattleCamera")!;
            foreach (string fighter in new[] { "PlayerFighter", "OpponentFighter" })
            {
                var torso = scene.Objects.First(o => o.name == fighter).transform.Find("Pose")!.Find("Torso")!;
                Sides[fighter] = [Ring(battle, torso, Vector3.Zero, 0f, 0.3f)];
            }

            // A drop target lit under a held crate against a plain slot.
            var free = level.currentLevelSlots.Where(s => !s.crateController.IsAlive()).ToArray();
            var dropTarget = Find<PlayerInputController>(scene)!.dropTarget;
            dropTarget.Take(byFocus: false);
            dropTarget.Probe(free[0]);
            var highlight = free[0].gameObject.GetComponentInChildren<MeshRenderer>()!;
            Highlights["drop target"] = [Ring(table, highlight.transform, Vector3.Zero, 0f, 0.3f)];
            Highlights["plain slot"] = [Ring(table, free[1].transform, Vector3.Zero, 0f, 0.4f)];

            Raylib.BeginDrawing();
            renderer.Draw(scene);
            ScreenshotWriter.Save(ShotPath);
            Raylib.EndDrawing();
            Taken = true;
            return false;
        }

        private static Region Ring(CrateDuel.Platform.Rendering.Camera camera, Transform part, Vector3 localCentre, float inner, float outer)
        {
            var centre = camera.WorldToScreenPoint(part.TransformPoint(localCentre));
            var flat = new Vector2(centre.X, centre.Y);
            float Radius(float local)
            {
                var edge = camera.WorldToScreenPoint(part.TransformPoint(localCentre + new Vector3(local, 0f, 0f)));
                return Vector2.Distance(flat, new Vector2(edge.X, edge.Y));
            }
            return new Region(flat, Radius(inner), MathF.Max(1f, Radius(outer)));
        }

        private static T? Find<T>(Scene scene) where T : class
        {
            foreach (var go in scene.Objects)
                if (go.GetComponent<T>() is T found) return found;
            return null;
        }
    }
}
