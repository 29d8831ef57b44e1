using System.Buffers;
using System.Text.Json;

namespace CrateDuel.Platform.Services;

/// <summary>
/// The flight recorder: one compact JSON object per line for each game event, each with the frame
/// number "f", the game time "t" in seconds and the event's name "e". Switched off, it costs a branch.
/// </summary>
public sealed class Trace : IDisposable
{
    private readonly Func<long> frame;
    private readonly Func<double> time;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter writer;
    private Stream? output;
    private readonly List<string>? memory;

    public Trace(Func<long> frame, Func<double> time, Stream? output = null, bool keepInMemory = false)
    {
        this.frame = frame;
        this.time = time;
        this.output = output;
        memory = keepInMemory ? new List<string>() : null;
        writer = new Utf8JsonWriter(buffer);
    }

    public bool Enabled => output != null || memory != null;

    /// <summary>Lines written so far, when kept in memory (tests).</summary>
    public IReadOnlyList<string> Lines => memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>Starts an event; add fields to the returned writer, then call <see cref="End"/>.</summary>
    public Utf8JsonWriter? Begin(string eventName)
    {
        if (!Enabled) return null;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber("f", frame());
        writer.WriteNumber("t", Math.Round(time(), 4));
        writer.WriteString("e", eventName);
        return writer;
    }

    public void End()
    {
        writer.WriteEndObject();
        writer.Flush();
        var span = buffer.WrittenSpan;
        if (output != null)
        {
            try
            {
                output.Write(span);
                output.WriteByte((byte)'\n');
                output.Flush();
            }
            catch (IOException) { output = null; }
        }
        memory?.Add(System.Text.Encoding.UTF8.GetString(span));
    }

    /// <summary>An event without fields.</summary>
    public void Event(string eventName)
    {
        if (Begin(eventName) != null) End();
    }

    public void Dispose() => output?.Dispose();

    /// <summary>Opens a trace file to append to; false, with a line saying what is wrong, when it cannot be.</summary>
    public static bool TryOpenFile(string path, out FileStream? stream, out string? problem)
    {
        stream = null;
        problem = null;
        try
        {
            stream = OutputPath.Append(path, OutputKind.Trace);
            return true;
        }
        catch (OutputPathException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
