using CrateDuel.Desktop.CommandLine;
using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// Labels no longer drawn have their layouts let go by a sweep every few hundred frames and kept as spares for the
/// next labels: the sweep runs during play, so handing the layouts back must allocate nothing.
/// </summary>
public sealed class InterfaceResourcesWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Labels = 40;
    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-layouts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Sweeping_away_the_layouts_of_labels_no_longer_drawn_allocates_nothing()
    {
        TestSkip.Unless(TestDisplay.WhyNone(), output);
        var sweeps = new SweepObserver();

        InProcessWindow.RunToItsEnd(new DesktopOptions { DataDir = Path.Combine(folder, "data"), Seed = 3, Msaa = false, Width = 540, Height = 960 }, sweeps);
        Assert.True(sweeps.Measured, "the window showed no frame");
        // A spare for every label is there to be taken: the sweep did let them go.
        Assert.Equal(Labels, sweeps.LayoutsReused);
        Assert.Equal(0, sweeps.SweepBytes);
    }

    /// <summary>On the first frame shown: labels laid out, then frames without them until two sweeps have run.</summary>
    private sealed class SweepObserver : IFrameObserver
    {
        public bool Measured { get; private set; }
        public long SweepBytes { get; private set; }
        public int LayoutsReused { get; private set; }

        public string StartScene => null;
        public bool Uncapped => true;

        public bool FrameShown(Engine engine, FrameRenderer renderer)
        {
            using var fonts = new UiFonts(new RecordingLog());
            using var resources = new InterfaceResources(fonts);
            var scene = engine.ActiveScene!;
            var first = Texts(scene, "first");
            var layouts = new HashSet<TextLayout>();
            for (int frame = 0; frame < 10; frame++)
            {
                resources.BeginFrame();
                foreach (var text in first) layouts.Add(resources.LayoutOf(text, 200f));
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 1800; frame++) resources.BeginFrame();
            SweepBytes = GC.GetAllocatedBytesForCurrentThread() - before;

            resources.BeginFrame();
            foreach (var text in Texts(scene, "second"))
                if (layouts.Contains(resources.LayoutOf(text, 200f))) LayoutsReused++;
            Measured = true;
            return false;
        }

        private static List<Text> Texts(Platform.SceneGraph.Scene scene, string name)
        {
            var texts = new List<Text>();
            for (int i = 0; i < Labels; i++)
            {
                var text = scene.CreateObject($"{name} {i}").AddComponent<Text>();
                text.text = $"{name} label {i}";
                texts.Add(text);
            }
            return texts;
        }
    }
}
