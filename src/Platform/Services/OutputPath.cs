// The door itself: the one place raw file calls are allowed.
#pragma warning disable RS0030

namespace CrateDuel.Platform.Services;

/// <summary>
/// The one door for paths the player names for output (a recording, a trace, a screenshot, the exported
/// sounds, kept replays, the data folder): only a plain file or a folder is written, its type looked at
/// before it is opened, and a file the game did not make is never replaced or added to.
/// </summary>
public static class OutputPath
{
    /// <summary>A new file in place of any earlier one of this kind; <see cref="OutputPathException"/> for anything else at the path.</summary>
    public static FileStream Create(string path, OutputKind kind)
    {
        CheckFile(path, kind);
        return Opened(path, kind, () => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>The file to add to, made if missing.</summary>
    public static FileStream Append(string path, OutputKind kind)
    {
        CheckFile(path, kind);
        return Opened(path, kind, () => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Writes the whole file at once, in place of any earlier one of this kind.</summary>
    public static void WriteAll(string path, OutputKind kind, ReadOnlySpan<byte> bytes)
    {
        using var stream = Create(path, kind);
        stream.Write(bytes);
    }

    /// <summary>Makes the folder (and those above it) if missing; <see cref="OutputPathException"/> when something else is there.</summary>
    public static void EnsureFolder(string path, string what)
    {
        if (CheckFolder(path, what)) return;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OutputPathException($"the {what} '{path}' cannot be created: {e.Message}", e);
        }
    }

    /// <summary>True when the folder is there, false when nothing is; <see cref="OutputPathException"/> when something else is there.</summary>
    public static bool CheckFolder(string path, string what)
    {
        var type = FileTypeProbe.At(path);
        if (type == FileTypeProbe.Type.Folder) return true;
        if (type == FileTypeProbe.Type.Missing) return false;
        throw new OutputPathException($"the {what} '{path}' is {Describe(type)}, not a folder; give the path of a folder");
    }

    /// <summary>The files of this kind in a folder the game writes, by name ending (for old ones to go).</summary>
    public static string[] FilesIn(string folder, string ending) => Directory.GetFiles(folder, "*" + ending);

    /// <summary>Removes a file the game made in its own folder.</summary>
    public static void Delete(string path) => File.Delete(path);

    /// <summary>Refuses, with <see cref="OutputPathException"/>, a path the game would not write a file of this kind to.</summary>
    public static void CheckFile(string path, OutputKind kind)
    {
        var type = FileTypeProbe.At(path);
        switch (type)
        {
            case FileTypeProbe.Type.Missing:
                return;
            case FileTypeProbe.Type.Plain:
                if (IsEmptyOrOurs(path, kind)) return;
                throw new OutputPathException($"the {kind.Name} '{path}' is a file the game did not write; it is left as it is, give another path");
            case FileTypeProbe.Type.Folder:
                throw new OutputPathException($"the {kind.Name} '{path}' is a folder; give the path of a file, for example '{Path.Combine(path, kind.ExampleName)}'");
            default:
                throw new OutputPathException($"the {kind.Name} '{path}' is {Describe(type)}, not a plain file; give the path of a plain file");
        }
    }

    private static bool IsEmptyOrOurs(string path, OutputKind kind)
    {
        if (kind.Start == null || new FileInfo(path).Length == 0) return true;
        try
        {
            return kind.IsStartOf(PlainFile.ReadStart(path, kind.Start.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputPathException($"the {kind.Name} '{path}' cannot be read to see whose file it is: {e.Message}", e);
        }
    }

    private static FileStream Opened(string path, OutputKind kind, Func<FileStream> open)
    {
        try
        {
            return open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OutputPathException($"the {kind.Name} '{path}' cannot be written: {e.Message}", e);
        }
    }

    private static string Describe(FileTypeProbe.Type type) => type switch
    {
        FileTypeProbe.Type.Link => "a link",
        FileTypeProbe.Type.Special => "a pipe, socket or device",
        FileTypeProbe.Type.Plain => "a file",
        _ => "something else",
    };
}
