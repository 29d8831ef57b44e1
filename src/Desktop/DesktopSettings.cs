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

    public static DesktopSettings Load(string dataDir, ILog log)
    {
        var defaults = new DesktopSettings();
        try
        {
            string? text = PlainFile.ReadTextIfPresent(Path.Combine(dataDir, FileName), FileKind.Options);
            if (text == null) return defaults;
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Unreadable(log, "it is not a JSON object", defaults);
            return FromFields(document.RootElement, defaults, out string? why) ?? Unreadable(log, why!, defaults);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Unreadable(log, e.Message, defaults);
        }
    }

    /// <summary>The choices the file's fields make; null, with the reason, when a field is not what it should be.</summary>
    private static DesktopSettings? FromFields(JsonElement fields, DesktopSettings defaults, out string? why)
    {
        why = null;
        if (!fields.TryGetProperty("msaa", out var msaa)) return defaults;
        if (msaa.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            why = "\"msaa\" is not true or false";
            return null;
        }
        return defaults with { Msaa = msaa.GetBoolean() };
    }

    private static DesktopSettings Unreadable(ILog log, string why, DesktopSettings defaults)
    {
        log.Warning($"The desktop options file {FileName} could not be used ({why}); the defaults apply.");
        return defaults;
    }
}
