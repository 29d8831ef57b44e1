using System.Text;

namespace CrateDuel.Platform.Services;

/// <summary>
/// Reads files that anyone may have put in the game's way (the save, level data): only a plain file is
/// opened, and never more than its cap plus one byte is read. A pipe would hang the start, a link to a
/// device would fill the memory, a link to another file would put that file's text in the log.
/// </summary>
public static class PlainFile
{
    /// <summary>True if anything is at the path: a file, a folder, or a link (even one that leads nowhere).</summary>
    public static bool IsAnythingAt(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The file's bytes; <see cref="UnreadableFileException"/> if it is not a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAtMost(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new UnreadableFileException(path, "is a folder, not a file");
        var info = new FileInfo(path);
        if (info.LinkTarget != null) throw new UnreadableFileException(path, "is a link, not a plain file");
        if (!info.Exists) throw new FileNotFoundException($"{Path.GetFileName(path)} does not exist", path);
        // Pipes and devices report no size; opening a pipe would wait for a writer that never comes.
        if (info.Length == 0) throw new UnreadableFileException(path, "is empty (or a pipe or device, not a plain file)");
        if (info.Length > maxBytes) throw TooLarge(path, maxBytes);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[info.Length + 1];
        int read = 0, got;
        while (read < buffer.Length && (got = stream.Read(buffer, read, buffer.Length - read)) > 0) read += got;
        // More than its size said: a device, or a file growing while it is read.
        if (read > info.Length) throw new UnreadableFileException(path, "gives more bytes than its size, so it is not a plain file");
        return buffer[..read];
    }

    /// <summary>The file's text, UTF-8 with or without a byte-order mark.</summary>
    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadAtMost(path, maxBytes);
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static UnreadableFileException TooLarge(string path, long maxBytes) =>
        new(path, $"is larger than {maxBytes} bytes, too large to be such a file");
}
