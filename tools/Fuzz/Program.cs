using System.Text;
using System.Text.Json;
using CrateDuel.Desktop;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Services;
using SharpFuzz;

namespace CrateDuel.Fuzz;

/// <summary>
/// One reader of an outside file per target, fed what the fuzzer makes: a refusal is the reader's answer,
/// any other exception (or a hang, or a crash) is a finding. Each input goes through the door as a file,
/// the way the game meets it.
/// </summary>
public static class Program
{
    /// <summary>Stands for the running game's version in a seed recording, so the seeds outlive a rebuild.</summary>
    public const string VersionToken = "@VERSION@";

    private static readonly string[] targetNames = ["save", "levels", "locations", "options", "recording"];

    // Made in the first run: no probed code may run before the fuzzer has set up its coverage map.
    private static Action<string> read;
    private static string folder, path;

    public static int Main(string[] args)
    {
        if (args.Length != 1 || Array.IndexOf(targetNames, args[0]) < 0)
        {
            Console.Error.WriteLine($"usage: CrateDuel.Fuzz {string.Join("|", targetNames)}  (one input on standard input outside afl-fuzz)");
            return 2;
        }
        Fuzzer.OutOfProcess.Run(stream =>
        {
            if (read == null) Prepare(args[0]);
            var input = new MemoryStream();
            stream.CopyTo(input);
            Run(input.ToArray());
        });
        return 0;
    }

    private static void Prepare(string target)
    {
        folder = Directory.CreateTempSubdirectory("crateduel-fuzz-").FullName;
        // The save system reads through the running engine's file store and log.
        _ = new HeadlessHost(folder, keepRecords: false);
        (string fileName, read) = target switch
        {
            "save" => (SavingSystem<GameModel>.FileName, (Action<string>)(_ => SavingSystem<GameModel>.LoadJsonData())),
            "levels" => (LevelData.LevelsFileName, f => LevelData.Load(f)),
            "locations" => (LevelData.LocationsFileName, f => LevelData.Load(f)),
            "options" => (DesktopSettings.FileName, f => DesktopSettings.Load(f, new RecordingLog(keepLines: false))),
            _ => ("game" + RecordingFile.Extension, ReadRecording),
        };
        path = Path.Combine(folder, fileName);
    }

    private static void Run(byte[] input)
    {
        foreach (var left in Directory.GetFileSystemEntries(folder)) File.Delete(left);
        File.WriteAllBytes(path, WithVersion(input));
        try
        {
            read(folder);
        }
        catch (Exception e) when (e is GameDataException or RecordingException or UnreadableSaveException or IOException or InvalidDataException or JsonException)
        {
            // A refusal: what the reader is for.
        }
    }

    private static byte[] WithVersion(byte[] input)
    {
        var token = Encoding.ASCII.GetBytes(VersionToken);
        int at = input.AsSpan().IndexOf(token);
        if (at < 0) return input;
        return [.. input[..at], .. Encoding.UTF8.GetBytes(GameVersion.Current), .. input[(at + token.Length)..]];
    }

    private static void ReadRecording(string unused)
    {
        using var recording = RecordingFile.Open(path);
        while (recording.Frames.TryRead(out _)) { }
    }
}
