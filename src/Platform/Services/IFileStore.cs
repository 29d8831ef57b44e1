namespace CrateDuel.Platform.Services;

/// <summary>File access of the save system, so tests can put a failing disk under it.</summary>
public interface IFileStore
{
    /// <summary>True if anything is at the path: a file, a folder or a link.</summary>
    bool Exists(string path);
    /// <summary>The text of a plain file of at most <paramref name="maxBytes"/>; <see cref="UnreadableFileException"/> for anything else.</summary>
    string ReadText(string path, long maxBytes);
    void WriteAllBytes(string path, byte[] bytes);
    /// <summary>The same from a span, so a writer can keep one buffer for every write.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes.ToArray());
    /// <summary>Replaces <paramref name="destination"/> by <paramref name="source"/> in one step.</summary>
    void Replace(string source, string destination);
    /// <summary>Renames whatever is at <paramref name="source"/> (file, folder, link); never replaces an existing destination.</summary>
    void Move(string source, string destination);
    void Delete(string path);
}
