using CrateDuel.Game;

namespace CrateDuel.Desktop.CommandLine;

/// <summary>What the command line asked for, parsed once at start.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string DataDir { get; init; }
    /// <summary>True when --data-dir was given; the simulation otherwise plays in a fresh temporary folder.</summary>
    public bool DataDirGiven { get; init; }
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? TracePath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>The player's side plays itself with the bot's difficult strategy.</summary>
    public bool Autoplay { get; init; }
    /// <summary>A folder whose levels.json and locations.json replace the built-in ones.</summary>
    public string? LevelsDir { get; init; }
    /// <summary>Record the whole run to this file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this recording back instead of a new game.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Headless: a simulation, or with <see cref="ReplayPath"/> a replay as fast as the CPU allows.</summary>
    public bool Simulate { get; init; }
    /// <summary>Play this many levels headless, bot against bot, and print the summary.</summary>
    public int? SimulateLevels { get; init; }
    public PlayerStrategy PlayerStrategy { get; init; } = PlayerStrategy.Difficult;
    /// <summary>The bot's difficulty in the simulation; null lets the rules choose it from the record.</summary>
    public BotDifficultyType? BotDifficulty { get; init; }
    /// <summary>Play only this level definition in the simulation.</summary>
    public int? Definition { get; init; }
    /// <summary>Simulated games played at once.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;
    /// <summary>Where the simulation keeps the recordings of notable levels.</summary>
    public string? KeepReplaysDir { get; init; }
    /// <summary>Write the sound table's clips as WAV files into this folder and exit.</summary>
    public string? ExportSoundsDir { get; init; }
    /// <summary>Write what the headless run sounded like to this WAV file.</summary>
    public string? ExportMixPath { get; init; }
    /// <summary>Multisample antialiasing for this run; null leaves it to the desktop options file.</summary>
    public bool? Msaa { get; init; }
    /// <summary>False draws the still layer (sky, table, ground) afresh every frame instead of copying it from its cache.</summary>
    public bool StaticCache { get; init; } = true;
    /// <summary>The server searched before each level; none plays offline.</summary>
    public string? Server { get; init; }
    public bool ShowHelp { get; init; }
}
