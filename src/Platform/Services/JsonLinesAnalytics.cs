using System.Buffers;
using System.Text.Json;

namespace CrateDuel.Platform.Services;

/// <summary>
/// Appends each analytics call as one JSON object per line to a file. A report is written from a buffer kept
/// between reports to a file kept open, and reaches the disk before the call returns: a report is made in the
/// frame a level starts or ends, which allocates nothing.
/// </summary>
public sealed class JsonLinesAnalytics(string filePath, ILog log) : IAnalytics, IDisposable
{
    // "O" gives 28 characters for a UTC time.
    private const int TimeLength = 32;

    private readonly ArrayBufferWriter<byte> line = new(256);
    private Utf8JsonWriter? json;
    private FileStream? file;
    private bool failed;

    private readonly InitializationEvent initialization = new();

    public event Action<bool, bool>? InitializationFinished
    {
        add => initialization.Add(value);
        remove => initialization.Remove(value);
    }

    public void LevelStarted(string levelName)
    {
        var writer = Begin("level_started");
        writer.WriteString("level", levelName);
        End(writer);
    }

    public void LevelFinished(bool completed, double score, int levelNumber)
    {
        var writer = Begin("level_finished");
        writer.WriteBoolean("completed", completed);
        writer.WriteNumber("score", score);
        writer.WriteNumber("level", levelNumber);
        End(writer);
    }

    /// <summary>The service reports ready at start; nothing else waits on it.</summary>
    public void RaiseInitializationFinished() => initialization.Raise(true, true);

    public void Dispose()
    {
        json?.Dispose();
        file?.Dispose();
    }

    private Utf8JsonWriter Begin(string name)
    {
        line.ResetWrittenCount();
        if (json == null) json = new Utf8JsonWriter(line);
        else json.Reset(line);
        json.WriteStartObject();
        json.WriteString("event", name);
        return json;
    }

    private void End(Utf8JsonWriter writer)
    {
        Span<char> time = stackalloc char[TimeLength];
        DateTime.UtcNow.TryFormat(time, out int length, "O");
        writer.WriteString("time", time[..length]);
        writer.WriteEndObject();
        writer.Flush();
        line.Write("\n"u8);
        Append(line.WrittenSpan);
    }

    /// <summary>Writes one line; a failure is said once, and the file is opened afresh for the next report.</summary>
    private void Append(ReadOnlySpan<byte> record)
    {
        try
        {
            file ??= OutputPath.Append(filePath, OutputKind.Analytics);
            file.Write(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) log.Warning($"Analytics cannot be written to {Path.GetFileName(filePath)}: {e.Message}");
            failed = true;
            file?.Dispose();
            file = null;
        }
    }
}
