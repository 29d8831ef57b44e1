using System.Text.Json;
using Xunit.Abstractions;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// The cached still layer is never stale: one recorded run in the window, replayed to the same frames with the
/// cache and without it (<c>--static-cache off</c>), gives the same pictures at moments where the table, the
/// crates and the cameras move: the decks arriving, the first hint over the table, a crate moving across it and
/// once it rests there (drawn into the layer once it has held still), a swept crate, a full crate's lid closing and
/// the crate sliding off, and a burst in the battle view; with antialiasing off and on (where the cache declines, since a
/// multisampled copy cannot put each sample back where it was drawn).
/// </summary>
public sealed class StaticLayerCacheTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>A channel may differ this much where the two pictures round an edge or a blend differently.</summary>
    private const int ChannelTolerance = 8;

    /// <summary>Pixels beyond the tolerance allowed in a picture: ties in depth along the table's edges.</summary>
    private const double DifferentShareAtMost = 0.001;

    private const int RecordedFrames = 2400;

    private readonly string folder = Directory.CreateTempSubdirectory("crateduel-still-").FullName;

    [SkippableTheory]
    [InlineData("off")]
    [InlineData("on")]
    public void Cached_and_uncached_pictures_match_where_things_move(string msaa)
    {
        TestSkip.Unless(GameExecutable.WhyNoDisplay(), output);
        string recording = Path.Combine(folder, "run.rec"), trace = Path.Combine(folder, "run.jsonl");
        using var display = TestDisplay.Open();
        var run = GameExecutable.RunOnDisplay(display.Name, "--frames", RecordedFrames.ToString(), "--autoplay", "--seed", "3",
            "--data-dir", Path.Combine(folder, "data"), "--trace", trace, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());

        var moments = Moments(trace);
        Assert.True(moments.Count >= 3, $"the run reached too few moments: {string.Join(", ", moments.Keys)}");
        foreach (var (moment, frame) in moments)
        {
            var cached = Screenshot(display, recording, frame, "on", msaa);
            var uncached = Screenshot(display, recording, frame, "off", msaa);
            int different = PixelsBeyondTolerance(cached, uncached);
            output.WriteLine($"MSAA {msaa}, {moment} (frame {frame}): {different} pixels differ by more than {ChannelTolerance}/255");
            Assert.True(different <= cached.Width * cached.Height * DifferentShareAtMost,
                $"{moment} (frame {frame}): the cached picture differs from the uncached one in {different} pixels");
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each moment's frame: a few frames from the trace's first event of its kind (of that kind of clearing, where one is given).</summary>
    private static readonly (string Moment, string Event, string? Kind, int Offset)[] MomentsFromEvents =
    [
        // The decks slide in on their belts just before the first hint shows (the opponent search hides what comes before).
        ("the decks arriving", "tutorial", null, -4),
        ("the first hint", "tutorial", null, 5),
        ("a crate crossing the table", "exchange", null, 12),
        ("a crate resting on the table", "exchange", null, 60),
        ("a swept crate", "cleared", null, 4),
        // The lid closes over 45 frames as the crate rises, then it slides off.
        ("a full crate's lid closing", "cleared", "full", 20),
        ("a full crate sliding off", "cleared", "full", 60),
        ("a burst", "burst", null, 20),
    ];

    private static Dictionary<string, int> Moments(string tracePath)
    {
        var moments = new Dictionary<string, int>();
        foreach (string line in File.ReadLines(tracePath))
        {
            using var entry = JsonDocument.Parse(line);
            string name = entry.RootElement.GetProperty("e").GetString()!;
            int frame = entry.RootElement.GetProperty("f").GetInt32();
            string? cleared = entry.RootElement.TryGetProperty("kind", out var kindOf) ? kindOf.GetString() : null;
            foreach (var (moment, kind, clearing, offset) in MomentsFromEvents)
                if (kind == name && (clearing == null || clearing == cleared) && !moments.ContainsKey(moment) && frame + offset < RecordedFrames)
                    moments[moment] = frame + offset;
        }
        return moments;
    }

    private PngImage Screenshot(TestDisplay display, string recording, int frames, string cache, string msaa)
    {
        string path = Path.Combine(folder, $"{frames}-{cache}.png");
        var run = GameExecutable.RunOnDisplay(display.Name, "--replay", recording, "--frames", frames.ToString(), "--static-cache", cache,
            "--msaa", msaa, "--screenshot", path);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Read(path);
    }

    private static int PixelsBeyondTolerance(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]) > ChannelTolerance)
                {
                    different++;
                    break;
                }
        return different;
    }
}
