using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrateDuel.Game;

/// <summary>What a simulation found, written out as one JSON object. Times are seconds of game time.</summary>
public sealed class SimulationSummary
{
    private static readonly JsonSerializerOptions jsonOptions = new() { WriteIndented = false };

    public int seed { get; set; }
    public int levelsRequested { get; set; }
    public int levelsPlayed { get; set; }
    public int playerWins { get; set; }
    public int botWins { get; set; }
    public int moves { get; set; }
    public int playerMoves { get; set; }
    public int botMoves { get; set; }
    public double meanLevelSeconds { get; set; }
    public double longestLevelSeconds { get; set; }
    public double longestTurnSeconds { get; set; }
    public DifficultyResults byDifficulty { get; } = new();
    public int randomBoxesOpened { get; set; }
    public AbilityCounts abilitiesGranted { get; } = new();
    public AbilityCounts abilitiesUsed { get; } = new();
    public List<BrokenInvariant> brokenInvariants { get; } = new();

    /// <summary>0 when every invariant held, 1 otherwise.</summary>
    [JsonIgnore]
    public int ExitCode => brokenInvariants.Count == 0 ? 0 : 1;

    public string ToJson() => JsonSerializer.Serialize(this, jsonOptions);
}
