using System.Globalization;
using CrateDuel.Game;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Replay;

/// <summary>
/// Where a window run is recorded: the file asked for, or a new file in the data folder's replays/ folder,
/// of which only the last few are kept.
/// </summary>
public static class WindowRecordings
{
    public const string FolderName = "replays";
    public const int Kept = 5;

    /// <summary>Starts the recording; a recording that cannot be made is logged and the game plays on unrecorded.</summary>
    public static RecordingWriter? Start(string? chosenPath, string dataDir, GameSetup setup, ILog log)
    {
        try
        {
            string path = chosenPath ?? NewPathInDataFolder(dataDir, setup.seed);
            var recording = RecordingFile.Create(path, setup);
            log.Info("Recording to " + path);
            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("The game cannot be recorded: " + e.Message);
            return null;
        }
    }

    private static string NewPathInDataFolder(string dataDir, int seed)
    {
        string folder = Path.Combine(dataDir, FolderName);
        OutputPath.EnsureFolder(folder, "folder for recordings");
        // An empty file (a run killed before it wrote anything) holds nothing to watch and takes no place.
        var old = new List<string>();
        foreach (var file in OutputPath.FilesIn(folder, RecordingFile.Extension))
        {
            if (new FileInfo(file).Length == 0) OutputPath.Delete(file);
            else old.Add(file);
        }
        // Names sort by time, so the oldest go first.
        old.Sort(StringComparer.Ordinal);
        for (int i = 0; i <= old.Count - Kept; i++) OutputPath.Delete(old[i]);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"{stamp}-seed{seed}{RecordingFile.Extension}");
    }
}
