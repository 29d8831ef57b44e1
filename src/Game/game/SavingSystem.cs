using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CrateDuel.Platform;

namespace CrateDuel.Game;

/// <summary>
/// Reads and writes one record type as compact JSON in a file named after the type, in the
/// persistent data folder. Writes go through a temporary file that replaces the old one in one
/// step, so a failed write leaves the last good save.
/// </summary>
public static class SavingSystem<T> where T : class, new()
{
    /// <summary>Larger files cannot be a save of ours; they are set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Standard JSON escapes only; the save file is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The data folder joined with the type's full name. Read per call, so each data folder gets its own file.</summary>
    private static string savePath => Path.Combine(Engine.Current.DataPath, string.Format("{0}", typeof(T)));

    public static void SaveJsonData(T gameData) => SaveJsonData(gameData, savePath);

    public static void SaveJsonData(T gameData, string path)
    {
        var files = Engine.Current.Files;
        byte[] bytes = utf8NoBom.GetBytes(ToJson(gameData));
        string temporary = path + ".tmp";
        try
        {
            files.WriteAllBytes(temporary, bytes);
            files.Replace(temporary, path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static T LoadJsonData() => Load(savePath, logText: true);

    public static T LoadJsonData(string path) => Load(path, logText: false);

    public static string ToJson(T gameData) => JsonSerializer.Serialize(gameData, options);

    private static T Load(string path, bool logText)
    {
        var engine = Engine.Current;
        var files = engine.Files;
        if (!files.Exists(path))
        {
            engine.Log.Info("No save data to load");
            return new T();
        }

        long size = files.SizeOf(path);
        if (size > MaxFileBytes)
        {
            KeepUnreadable(path);
            throw new InvalidDataException($"{Path.GetFileName(path)} is {size} bytes, too large to be a save file; it was kept as {Path.GetFileName(path)}.bad");
        }

        string text = files.ReadAllText(path);
        if (logText) engine.Log.Info("Loaded: " + text);
        try
        {
            return JsonSerializer.Deserialize<T>(text, options) ?? new T();
        }
        catch (JsonException e)
        {
            KeepUnreadable(path);
            throw new InvalidDataException(
                $"{Path.GetFileName(path)} is not a valid save ({e.Message}); it was kept as {Path.GetFileName(path)}.bad", e);
        }
    }

    /// <summary>Keeps an unreadable save beside the next good one, so nothing the player had is lost for good.</summary>
    private static void KeepUnreadable(string path)
    {
        try { Engine.Current.Files.Copy(path, path + ".bad"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Warning($"The unreadable save could not be kept aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (Engine.Current.Files.Exists(path)) Engine.Current.Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
