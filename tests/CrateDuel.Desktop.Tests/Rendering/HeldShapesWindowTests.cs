using System.Numerics;
using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Game;
using CrateDuel.Platform;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// Moving shapes that hold still are drawn into the cached still layer, and it is never stale for them: in the
/// running window, the crates resting in the deck are taken from the layer, and after each change to one of them
/// (picked up from the deck, held still again until it rejoins, laid on the table, recoloured, hidden) the very
/// next frame drawn with the cache is compared with the same frame drawn without it, and the change shows in it.
/// </summary>
public sealed class HeldShapesWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-held-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_still_crate_drawn_from_the_cache_shows_each_change_in_the_next_frame()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        var moments = new MomentObserver();
        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = Path.Combine(folder, "data"), Seed = 5, Msaa = false, Width = 540, Height = 960 }, moments);

        foreach (var c in moments.Compared)
            output.WriteLine($"{c.Moment}: {c.Held} shapes held in the layer, the layer drawn {c.Redraws} times, {c.Different} of {c.Pixels} pixels off the uncached picture, the change moved {c.Shown} pixels");
        Assert.Equal(MomentObserver.Moments, moments.Compared.Select(c => c.Moment).ToArray());
        Assert.All(moments.Compared, c => Assert.True(c.Different <= c.Pixels * StillLayerPictures.DifferentShareAtMost,
            $"{c.Moment}: the cached picture differs from the uncached one in {c.Different} pixels"));
        var byMoment = moments.Compared.ToDictionary(c => c.Moment);
        Assert.True(byMoment["crates resting in the deck"].Held > 0, "no resting shape was drawn from the cached layer");
        Assert.True(byMoment["the crate held still again"].Held > byMoment["a crate picked up from the deck"].Held,
            "the picked-up crate never rejoined the layer once it held still");
        foreach (string change in MomentObserver.Changes)
        {
            Assert.True(byMoment[change].Shown > 100, $"{change}: the change moved only {byMoment[change].Shown} pixels of the cached picture");
            Assert.True(byMoment[change].Redraws > 0, $"{change}: a shape held in the layer changed and the layer was not drawn again");
        }
    }

    private sealed class MomentObserver : IFrameObserver
    {
        public static readonly string[] Changes = ["a crate picked up from the deck", "a crate laid on the table", "a held crate recoloured", "a held crate hidden"];

        public static readonly string[] Moments =
            ["crates resting in the deck", "a crate picked up from the deck", "the crate held still again", "a crate laid on the table",
             "a held crate recoloured", "a held crate hidden"];

        private const int SettleFrames = 60;
        private const int RejoinFrames = HeldShapes.HoldFrames + HeldShapes.JoinInterval + 2;
        private const double GiveUpSeconds = 60;

        private int settled, step, wait;
        private CrateController? crate;

        public List<(string Moment, int Held, int Redraws, int Different, int Pixels, int Shown)> Compared { get; } = new();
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
            switch (step++)
            {
                case 0:
                    Compare(renderer, scene, "crates resting in the deck", change: null);
                    crate = level!.playersDeckCrates[0];
                    return true;
                case 1:
                    Compare(renderer, scene, "a crate picked up from the deck", () => crate!.transform.position += new Vector3(0f, 0.8f, 0f));
                    wait = RejoinFrames;
                    return true;
                case 2:
                    Compare(renderer, scene, "the crate held still again", change: null);
                    var slot = level!.currentLevelSlots.First(s => !s.crateController.IsAlive());
                    Compare(renderer, scene, "a crate laid on the table", () => crate!.transform.position = slot.transform.position);
                    wait = RejoinFrames;
                    return true;
                case 3:
                    // The deck's last crate, resting there since the start (the first hint may stir another).
                    crate = level!.playersDeckCrates[^1];
                    Compare(renderer, scene, "a held crate recoloured", () =>
                    {
                        foreach (var r in Parts(scene, crate)) r.color = new Color(1f, 0f, 1f);
                    });
                    wait = RejoinFrames;
                    return true;
                case 4:
                    Compare(renderer, scene, "a held crate hidden", () =>
                    {
                        foreach (var r in Parts(scene, crate!)) r.enabled = false;
                    });
                    return false;
            }
            return false;
        }

        private static IEnumerable<MeshRenderer> Parts(Scene scene, CrateController crate) =>
            scene.Rendering.Renderers.Where(r => r.transform.IsChildOf(crate.transform)).ToList();

        /// <summary>The next cached frame after the change against it uncached, and against the cached frame before the change.</summary>
        private void Compare(FrameRenderer renderer, Scene scene, string moment, Action? change)
        {
            var before = StillLayerPictures.Draw(renderer, scene, cached: true);
            change?.Invoke();
            var cached = StillLayerPictures.Draw(renderer, scene, cached: true);
            int held = renderer.LastFrame.HeldShapes, redraws = renderer.LastFrame.StillLayerRedraws;
            var uncached = StillLayerPictures.Draw(renderer, scene, cached: false);
            Compared.Add((moment, held, redraws, StillLayerPictures.Differing(cached, uncached), cached.Length / 4, StillLayerPictures.Differing(before, cached)));
        }
    }
}
