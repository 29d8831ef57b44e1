namespace CrateDuel.Desktop.CommandLine;

/// <summary>What the command line asked for, parsed once at start.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? TracePath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool ShowHelp { get; init; }
}
