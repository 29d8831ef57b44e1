using System.Numerics;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using Raylib_cs;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// The cached still layer is never stale at the moments a replay cannot make on demand: in the running window,
/// right after something the still picture depends on has changed, the very next frame drawn with the cache is
/// compared with the same frame drawn without it: the table's camera turned, a stretch of slow motion, the window
/// resized, a static shape (the table top) moved, whose move must show in that frame and the ones after it, and a
/// random box at the table's edge halfway through opening and once it has gone.
/// </summary>
public sealed class StaticLayerInvalidationWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-stale-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_first_cached_frame_after_each_change_matches_the_uncached_one_and_a_moved_table_shows_at_once()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        string dataDir = Path.Combine(folder, "data");
        // The cache is only kept without multisampling.
        var moments = new MomentObserver();

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = dataDir, Seed = 5, Msaa = false, Width = 540, Height = 960 }, moments);
        foreach (var (moment, different, pixels) in moments.Compared)
            output.WriteLine($"{moment}: {different} of {pixels} pixels differ by more than {StillLayerPictures.ChannelTolerance}/255");
        output.WriteLine($"moving the table top changed {moments.TableMoveShown} pixels of the cached picture");
        Assert.Equal(MomentObserver.Moments, moments.Compared.Select(c => c.Moment).ToArray());
        Assert.True(moments.CopiesInPlay > 0, "the cached frame in play never copied the still layer: the cache was not compared");
        Assert.All(moments.Compared, c => Assert.True(c.Different <= c.Pixels * StillLayerPictures.DifferentShareAtMost,
            $"{c.Moment}: the cached picture differs from the uncached one in {c.Different} pixels"));
        Assert.True(moments.TableMoveShown > moments.Compared[0].Pixels / 200,
            $"moving the table top changed only {moments.TableMoveShown} pixels of the cached picture");
    }

    /// <summary>
    /// Lets the level settle in play, then makes each change in turn between two of the game's own frames (which
    /// keep the cache filled) and compares the next frame drawn with the cache against it drawn without.
    /// </summary>
    private sealed class MomentObserver : IFrameObserver
    {
        public static readonly string[] Moments =
            ["level in play", "camera turned", "slow motion", "window resized", "table top moved", "table top held still",
             "table top merged again", "random box opening", "random box gone"];

        private const int SettleFrames = 60;
        private const int SlowMotionFrames = 30;
        private const double GiveUpSeconds = 60;
        private const int ResizedWidth = 600, ResizedHeight = 900;
        // The lid turns for 0.25 s, then the box shrinks for as long and is gone.
        private const int HalfOpenFrames = 8, GoneFrames = 60;

        private RandomBoxController? box;

        private int settled, step, wait, lastCachedCopies;

        public List<(string Moment, int Different, int Pixels)> Compared { get; } = new();
        public int TableMoveShown { get; private set; }
        /// <summary>Still layer copies in the first compared cached frame: the cache in use, not drawn afresh.</summary>
        public int CopiesInPlay { get; private set; }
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
            if (step == 0 && settled < SettleFrames) return true;
            if (wait > 0)
            {
                wait--;
                return true;
            }

            var table = scene.Rendering.FindCamera("MainCamera")!;
            switch (step++)
            {
                case 0:
                    Compare(renderer, scene, "level in play");
                    CopiesInPlay = lastCachedCopies;
                    return true;
                case 1:
                    table.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
                    Compare(renderer, scene, "camera turned");
                    engine.Time.timeScale = 0.2f;
                    wait = SlowMotionFrames;
                    return true;
                case 2:
                    Compare(renderer, scene, "slow motion");
                    engine.Time.timeScale = 1f;
                    // The game's own next frame takes the new size without the cache, so the first cached frame
                    // at that size is the compared one.
                    renderer.CachesStaticLayer = false;
                    Resize();
                    return true;
                case 3:
                    Compare(renderer, scene, "window resized");
                    return true;
                case 4:
                    var top = scene.Rendering.Renderers.First(r => r.isStatic && r.gameObject.name == "TableTop");
                    var before = StillLayerPictures.Draw(renderer, scene, cached: true);
                    top.transform.position += new Vector3(0.6f, -0.3f, 0f);
                    TableMoveShown = StillLayerPictures.Differing(before, Compare(renderer, scene, "table top moved"));
                    Compare(renderer, scene, "table top held still");
                    Compare(renderer, scene, "table top merged again");
                    // Last, since the ability it grants may change the course of the level.
                    box = PlaceBoxAtTheEdge(level!);
                    return true;
                case 5:
                    box!.Hit();
                    wait = HalfOpenFrames;
                    return true;
                case 6:
                    Compare(renderer, scene, "random box opening");
                    wait = GoneFrames;
                    return true;
                case 7:
                    Assert.False(box.IsAlive(), "the opened box was still there");
                    Compare(renderer, scene, "random box gone");
                    return false;
            }
            return false;
        }

        /// <summary>A random box on the free slot in play farthest from the table's middle, made as a level's set-up makes one.</summary>
        private static RandomBoxController PlaceBoxAtTheEdge(LevelController level)
        {
            var slot = level.currentLevelSlots.Where(s => !s.crateController.IsAlive())
                .OrderByDescending(s => s.transform.position.LengthSquared()).First();
            return level.PlaceRandomBox(slot);
        }

        /// <summary>Compares the cached frame with the uncached one; the cached picture.</summary>
        private byte[] Compare(FrameRenderer renderer, Scene scene, string moment)
        {
            var cached = StillLayerPictures.Draw(renderer, scene, cached: true);
            int copies = renderer.LastFrame.StillLayerCopies;
            var uncached = StillLayerPictures.Draw(renderer, scene, cached: false);
            Compared.Add((moment, StillLayerPictures.Differing(cached, uncached), cached.Length / 4));
            lastCachedCopies = copies;
            return cached;
        }

        // The new size reaches the window library with its events, which a frame's end polls.
        private static void Resize()
        {
            Raylib.SetWindowSize(ResizedWidth, ResizedHeight);
            for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != ResizedWidth || Raylib.GetScreenHeight() != ResizedHeight); i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
            Assert.Equal((ResizedWidth, ResizedHeight), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
    }
}
