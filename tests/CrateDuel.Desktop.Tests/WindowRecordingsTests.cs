using CrateDuel.Desktop.Replay;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Tests;

/// <summary>The recordings a window run leaves in the data folder: readable at once, and only the last few kept.</summary>
public sealed class WindowRecordingsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("crateduel-recordings-").FullName;
    private readonly RecordingLog log = new();

    private string Folder => Path.Combine(dataDir, WindowRecordings.FolderName);

    [Fact]
    public void A_recording_is_readable_before_its_first_frames_are_flushed()
    {
        using var recording = WindowRecordings.Start(null, dataDir, GameSetup.Capture(dataDir, 42, null, autoplay: true), log)!;
        recording.Frames.Add(default);

        // The run is still going, as a killed one would have left it.
        using var read = RecordingFile.Open(recording.Path);
        Assert.Equal((42, true), (read.Setup.seed, read.Setup.autoplay));
    }

    [Fact]
    public void Empty_files_are_cleared_away_and_the_newest_recordings_kept()
    {
        Directory.CreateDirectory(Folder);
        string[] good = [.. Enumerable.Range(1, WindowRecordings.Kept).Select(i => Old($"2026010{i}-000000-000-seed{i}", "a recording"))];
        string[] empty = [Old("20260201-000000-000-seed8", ""), Old("20260202-000000-000-seed9", "")];

        using (var recording = WindowRecordings.Start(null, dataDir, GameSetup.Capture(dataDir, 7, null, autoplay: false), log))
        {
            var left = Directory.GetFiles(Folder).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal([.. good.Skip(1), recording!.Path], left);
        }
        Assert.All(empty, file => Assert.False(File.Exists(file)));
    }

    private string Old(string name, string content)
    {
        string path = Path.Combine(Folder, name + RecordingFile.Extension);
        File.WriteAllText(path, content);
        return path;
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
