// The door itself: the one place raw file calls are allowed.
#pragma warning disable RS0030

using System.Text;

namespace CrateDuel.Platform.Services;

/// <summary>
/// The one door for files that anyone may have put in the game's way (the save, level data, options,
/// recordings): only a plain file is opened, its type looked at before it is opened, and never more than
/// its kind's cap plus one byte is read. A pipe would hang the start, a link to a device would fill the
/// memory, a link to another file would put that file's text in the log.
/// </summary>
public static class PlainFile
{
    /// <summary>True if anything is at the path: a file, a folder, or a link (even one that leads nowhere).</summary>
    public static bool IsAnythingAt(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The file's bytes; <see cref="UnreadableFileException"/> if it is not a plain file within its kind's cap.</summary>
    public static byte[] ReadAll(string path, FileKind kind) => ReadAtMost(path, kind.MaxBytes);

    /// <summary>The file's bytes; <see cref="UnreadableFileException"/> if it is not a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAtMost(string path, long maxBytes)
    {
        long length = CheckedLength(path, maxBytes);
        using var stream = OpenChecked(path, FileShare.Read);
        var buffer = new byte[length + 1];
        int read = ReadUpTo(stream, buffer);
        // More than its size said: a device, or a file growing while it is read.
        if (read > length) throw new UnreadableFileException(path, "gives more bytes than its size, so it is not a plain file");
        return buffer[..read];
    }

    /// <summary>The file's text, UTF-8 with or without a byte-order mark.</summary>
    public static string ReadText(string path, FileKind kind) => ReadText(path, kind.MaxBytes);

    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadAtMost(path, maxBytes);
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The text if a plain file is there, null if nothing is; anything else in its place is refused.</summary>
    public static string? ReadTextIfPresent(string path, FileKind kind) => IsAnythingAt(path) ? ReadText(path, kind) : null;

    /// <summary>
    /// A stream over the file that refuses to give more than the kind's cap, for a file read as it is
    /// played. Another process may still be writing it (a recording of a run going on).
    /// </summary>
    public static Stream OpenRead(string path, FileKind kind)
    {
        CheckedLength(path, kind.MaxBytes);
        return new CappedReadStream(OpenChecked(path, FileShare.ReadWrite), path, kind.MaxBytes);
    }

    /// <summary>Up to <paramref name="count"/> bytes from the start of a plain file: enough to tell whose file it is.</summary>
    public static byte[] ReadStart(string path, int count)
    {
        CheckedLength(path, long.MaxValue);
        using var stream = OpenChecked(path, FileShare.ReadWrite);
        var buffer = new byte[count];
        return buffer[..ReadUpTo(stream, buffer)];
    }

    /// <summary>The first file of that name in the folder or below it, or null; folders that cannot be read are passed over.</summary>
    public static string? FindUnder(string folder, string fileName) =>
        Directory.EnumerateFiles(folder, fileName, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).FirstOrDefault();

    private static long CheckedLength(string path, long maxBytes)
    {
        switch (FileTypeProbe.At(path))
        {
            case FileTypeProbe.Type.Folder: throw new UnreadableFileException(path, "is a folder, not a file");
            case FileTypeProbe.Type.Link: throw new UnreadableFileException(path, "is a link, not a plain file");
            case FileTypeProbe.Type.Missing: throw new FileNotFoundException($"{Path.GetFileName(path)} does not exist", path);
            case FileTypeProbe.Type.Special: throw new UnreadableFileException(path, "is a pipe or device, not a plain file");
        }
        long length = new FileInfo(path).Length;
        if (length == 0) throw new UnreadableFileException(path, "is empty (or a pipe or device, not a plain file)");
        if (length > maxBytes) throw new UnreadableFileException(path, $"is larger than {maxBytes} bytes, too large to be such a file");
        return length;
    }

    private static FileStream OpenChecked(string path, FileShare share) =>
        new(path, FileMode.Open, FileAccess.Read, share, bufferSize: 1);

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        int read = 0, got;
        while (read < buffer.Length && (got = stream.Read(buffer, read, buffer.Length - read)) > 0) read += got;
        return read;
    }
}
