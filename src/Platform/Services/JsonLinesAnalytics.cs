using System.Text.Json;

namespace CrateDuel.Platform.Services;

/// <summary>Appends each analytics call as one JSON object per line to a file.</summary>
public sealed class JsonLinesAnalytics(string filePath, ILog log) : IAnalytics
{
    private bool failed;

    private readonly InitializationEvent initialization = new();

    public event Action<bool, bool>? InitializationFinished
    {
        add => initialization.Add(value);
        remove => initialization.Remove(value);
    }

    public void LevelStarted(string levelName) =>
        Append(new Dictionary<string, object> { ["event"] = "level_started", ["level"] = levelName, ["time"] = DateTime.UtcNow.ToString("O") });

    public void LevelFinished(bool completed, double score, int levelNumber) =>
        Append(new Dictionary<string, object>
        {
            ["event"] = "level_finished", ["completed"] = completed, ["score"] = score, ["level"] = levelNumber,
            ["time"] = DateTime.UtcNow.ToString("O"),
        });

    /// <summary>The service reports ready at start; nothing else waits on it.</summary>
    public void RaiseInitializationFinished() => initialization.Raise(true, true);

    private void Append(Dictionary<string, object> record)
    {
        try
        {
            File.AppendAllText(filePath, JsonSerializer.Serialize(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) log.Warning($"Analytics cannot be written to {Path.GetFileName(filePath)}: {e.Message}");
            failed = true;
        }
    }
}
