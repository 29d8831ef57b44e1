namespace CrateDuel.Platform.Services;

/// <summary>Keeps every line in memory, and passes it on to another log if given one.</summary>
public sealed class RecordingLog(ILog? next = null) : ILog
{
    public List<LogLine> Lines { get; } = new();

    public void Info(string message) { Lines.Add(new(LogLevel.Info, message)); next?.Info(message); }
    public void Warning(string message) { Lines.Add(new(LogLevel.Warning, message)); next?.Warning(message); }
    public void Error(string message) { Lines.Add(new(LogLevel.Error, message)); next?.Error(message); }

    public bool Contains(string message) => Lines.Exists(l => l.Message == message);
}
