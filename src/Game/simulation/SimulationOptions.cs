namespace CrateDuel.Game;

/// <summary>How a headless simulation runs: how many levels, which seed, where the save lives, and its limits.</summary>
public sealed class SimulationOptions
{
    public int levels = 1;

    /// <summary>Seeds every random draw; without one a seed is drawn and reported, so any run can be repeated.</summary>
    public int? seed;

    /// <summary>The data folder to play in; without one a fresh temporary folder is used and removed when the process ends.</summary>
    public string dataPath;

    /// <summary>A folder whose level and location files replace the built-in ones, as with the game's own option; none for the built-in data.</summary>
    public string levelsDir;

    /// <summary>Where trace events go, if anywhere.</summary>
    public Stream traceOutput;

    public double maxTurnSeconds = 60;
    public double maxLevelSeconds = 30 * 60;

    /// <summary>The longest wait for a level to begin: the first after start-up, each later one after the previous ended.</summary>
    public double maxSecondsToLevelStart = 60;

    /// <summary>Game time run after the last level, to catch a second victory or defeat.</summary>
    public double settleSeconds = 5;
}
