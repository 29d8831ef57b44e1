using System.Text;

namespace CrateDuel.Platform.Services;

/// <summary>
/// A kind of file the game writes where the player tells it to, and how a file of that kind begins, so an
/// existing file is replaced only when the game made it. A file of the game's own folder has no start
/// to look for: any plain file there is the game's.
/// </summary>
public sealed record OutputKind(string Name, string ExampleName, byte[]? Start)
{
    public static readonly OutputKind Recording = new("recording", "game.rec", Encoding.ASCII.GetBytes("CrateDuel recording"));
    /// <summary>Trace lines are JSON objects; a trace is added to, never replaced.</summary>
    public static readonly OutputKind Trace = new("trace file", "trace.jsonl", "{"u8.ToArray());
    public static readonly OutputKind Screenshot = new("screenshot", "screenshot.png", [0x89, (byte)'P', (byte)'N', (byte)'G']);
    public static readonly OutputKind Sound = new("sound file", "sound.wav", "RIFF"u8.ToArray());

    public static readonly OutputKind Log = new("log file", "game.log", null);
    public static readonly OutputKind Analytics = new("analytics file", "analytics.jsonl", null);

    public static IReadOnlyList<OutputKind> All { get; } = [Recording, Trace, Screenshot, Sound, Log, Analytics];

    /// <summary>True when the bytes at a file's start are those of a file of this kind.</summary>
    public bool IsStartOf(ReadOnlySpan<byte> bytes) => Start == null || bytes.StartsWith(Start);
}
