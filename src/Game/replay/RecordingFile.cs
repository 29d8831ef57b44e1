using System.Text;
using System.Text.Json;
using CrateDuel.Platform.Recording;
using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>
/// A recording on disk: a first line naming the format, a line of JSON with the <see cref="GameSetup"/>,
/// then the compressed frames. The two text lines make a recording recognisable in any editor.
/// </summary>
public static class RecordingFile
{
    public const string Extension = ".rec";
    private const string FormatLine = "CrateDuel recording 1";
    private const int MaxHeaderBytes = 4 << 20;
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };

    /// <summary>Starts a recording; frames added to the returned writer follow the set-up.</summary>
    public static RecordingWriter Create(string path, GameSetup setup)
    {
        var file = OutputPath.Create(path, OutputKind.Recording);
        try
        {
            file.Write(Encoding.UTF8.GetBytes(FormatLine + "\n"));
            file.Write(JsonSerializer.SerializeToUtf8Bytes(setup, jsonOptions));
            file.WriteByte((byte)'\n');
            // Readable from the start: a run killed before its first frames are flushed still leaves how it began.
            file.Flush();
            return new RecordingWriter(path, new InputFrameWriter(file));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Opens a recording to play; one made by another version of the game is refused, not half-played.</summary>
    public static Recording Open(string path)
    {
        Stream file;
        try
        {
            file = PlainFile.OpenRead(path, FileKind.Recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"the recording {path} cannot be read: {e.Message}", e);
        }
        try
        {
            if (ReadLine(file) != FormatLine) throw new RecordingException($"{path} is not a recording of this game");
            GameSetup setup;
            try
            {
                setup = JsonSerializer.Deserialize<GameSetup>(ReadLine(file), jsonOptions);
            }
            catch (JsonException e)
            {
                throw new RecordingException($"the recording {path} is damaged: {e.Message}", e);
            }
            if (setup?.gameVersion != GameVersion.Current)
                throw new RecordingException(
                    $"the recording {path} was made by CrateDuel {setup?.gameVersion ?? "(unknown)"}, and this is {GameVersion.Current}: " +
                    "another version does not play the same way, so it is not replayed");
            return new Recording(path, setup, new InputFrameReader(file));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    // Byte by byte, so the frames that follow stay unread in the stream.
    private static string ReadLine(Stream stream)
    {
        var bytes = new List<byte>();
        while (true)
        {
            int b = stream.ReadByte();
            if (b < 0 || bytes.Count > MaxHeaderBytes) throw new RecordingException("the recording ends before its frames begin");
            if (b == '\n') return Encoding.UTF8.GetString(bytes.ToArray());
            bytes.Add((byte)b);
        }
    }
}
