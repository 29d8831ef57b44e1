namespace CrateDuel.Platform.Services;

/// <summary>Keeps every line in memory (unless told not to), and passes it on to another log if given one.</summary>
public sealed class RecordingLog(ILog? next = null, bool keepLines = true) : ILog
{
    public List<LogLine> Lines { get; } = new();

    public void Info(string message) { Keep(LogLevel.Info, message); next?.Info(message); }
    public void Warning(string message) { Keep(LogLevel.Warning, message); next?.Warning(message); }
    public void Error(string message) { Keep(LogLevel.Error, message); next?.Error(message); }

    public bool Contains(string message) => Lines.Exists(l => l.Message == message);

    private void Keep(LogLevel level, string message)
    {
        if (keepLines) Lines.Add(new(level, message));
    }
}
