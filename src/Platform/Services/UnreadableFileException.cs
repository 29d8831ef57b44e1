namespace CrateDuel.Platform.Services;

/// <summary>A file that is not a plain file of a sensible size: a folder, a link, a pipe or device, or too large.</summary>
public sealed class UnreadableFileException(string path, string reason) : IOException($"{Path.GetFileName(path)} {reason}")
{
    public string FilePath { get; } = path;

    /// <summary>What is wrong, as the end of a sentence that starts with the file's name ("is a folder, not a file").</summary>
    public string Reason { get; } = reason;
}
