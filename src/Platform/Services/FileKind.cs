namespace CrateDuel.Platform.Services;

/// <summary>
/// A kind of file the game reads from outside, with the largest such file it will read. Every reader of an
/// outside file names its kind here, so the list below is the whole set of files anyone can put in the game's way.
/// </summary>
public sealed record FileKind(string Name, long MaxBytes)
{
    /// <summary>The save, also when a recording captures it or a simulation copies it: a few kilobytes in play.</summary>
    public static readonly FileKind Save = new("save", 1 << 20);
    /// <summary>The built-in level and location files are a few kilobytes.</summary>
    public static readonly FileKind LevelFile = new("level file", 1 << 20);
    public static readonly FileKind LocationFile = new("location file", 1 << 20);
    /// <summary>The desktop's options: a handful of switches.</summary>
    public static readonly FileKind Options = new("options file", 64 << 10);
    /// <summary>A recording: its set-up (which holds the save and level files) and its compressed frames.</summary>
    public static readonly FileKind Recording = new("recording", 64 << 20);

    public static IReadOnlyList<FileKind> All { get; } = [Save, LevelFile, LocationFile, Options, Recording];
}
