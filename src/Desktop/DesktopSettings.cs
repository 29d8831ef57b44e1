using System.Text.Json;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop;

/// <summary>
/// The desktop's own choices, kept in "options.json" beside the save: how the window draws, which is no part
/// of the game's progress. A missing file gives the defaults; a file that cannot be read gives them too, with
/// a warning, and is left as it is for the player to mend.
/// </summary>
public sealed record DesktopSettings
{
    public const string FileName = "options.json";

    /// <summary>
    /// 4x multisample antialiasing: smooth edges, at a cost where the GPU is slow or absent. Null when the file
    /// does not say: then it is on unless the window's renderer draws in software.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>The server to search for a person on ("server": an http or https address); none plays offline.</summary>
    public string? Server { get; init; }

    public static DesktopSettings Load(string dataDir, ILog log)
    {
        string path = Path.Combine(dataDir, FileName);
        var defaults = new DesktopSettings();
        try
        {
            if (!File.Exists(path)) return defaults;
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Unreadable(log, "it is not a JSON object", defaults);
            var read = defaults;
            if (document.RootElement.TryGetProperty("msaa", out var msaa))
            {
                if (msaa.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Unreadable(log, "\"msaa\" is not true or false", defaults);
                read = read with { Msaa = msaa.GetBoolean() };
            }
            if (document.RootElement.TryGetProperty("server", out var server))
            {
                if (server.ValueKind != JsonValueKind.String || !CommandLine.DesktopFlags.IsServerAddress(server.GetString()!))
                    return Unreadable(log, "\"server\" is not an http:// or https:// address", defaults);
                read = read with { Server = server.GetString() };
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Unreadable(log, e.Message, defaults);
        }
    }

    private static DesktopSettings Unreadable(ILog log, string why, DesktopSettings defaults)
    {
        log.Warning($"The desktop options file {FileName} could not be used ({why}); the defaults apply.");
        return defaults;
    }
}
