using System.Text;
using System.Text.Json;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Follows the --trace file of a running game: the game appends one JSON object per line and flushes
/// each, so a test learns what happened (and where things are on screen) as soon as the game does.
/// </summary>
public sealed class TraceTail(string path)
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    private readonly List<JsonElement> events = [];
    private long readBytes;

    /// <summary>Every event read so far, in the order written.</summary>
    public IReadOnlyList<JsonElement> Events => events;

    /// <summary>
    /// Waits until an event that <paramref name="matches"/> appears after position <paramref name="after"/>
    /// and returns its position. Fails with the trace so far if the game ends first or
    /// <paramref name="limit"/> (real time) passes.
    /// </summary>
    public int WaitFor(RunningGame game, string what, TimeSpan limit, Func<JsonElement, bool> matches, int after = -1)
    {
        var deadline = DateTime.UtcNow + limit;
        for (int next = after + 1; ; )
        {
            // Read once more after the game has ended: its last lines may have come with its exit.
            bool ended = game.HasExited;
            ReadNewLines();
            for (; next < events.Count; next++)
                if (matches(events[next])) return next;
            if (ended) throw new InvalidOperationException($"The game ended while waiting for {what}.\n{game.Result()}\n{Dump()}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited {limit.TotalSeconds} s in vain for {what}.\n{Dump()}");
            Thread.Sleep(PollInterval);
        }
    }

    /// <summary>Matches events with any of these names.</summary>
    public static Func<JsonElement, bool> Named(params string[] names) => e => names.Contains(Name(e));

    /// <summary>Matches events with this name about this side ("player" or "bot").</summary>
    public static Func<JsonElement, bool> OfSide(string name, string side) =>
        e => Name(e) == name && e.TryGetProperty("side", out var s) && s.GetString() == side;

    /// <summary>The events with this name read so far.</summary>
    public List<JsonElement> All(string eventName) => events.FindAll(e => Name(e) == eventName);

    public static string Name(JsonElement e) => e.GetProperty("e").GetString();

    public string Dump() => "--- trace ---\n" + string.Join('\n', events.Select(e => e.GetRawText()));

    private void ReadNewLines()
    {
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length <= readBytes) return;
        stream.Position = readBytes;
        var bytes = new byte[stream.Length - readBytes];
        stream.ReadExactly(bytes);

        // A line the game is still writing is read again, whole, once its newline has arrived.
        int end = Array.LastIndexOf(bytes, (byte)'\n');
        if (end < 0) return;
        readBytes += end + 1;
        foreach (string line in Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            events.Add(JsonDocument.Parse(line).RootElement.Clone());
    }
}
