using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrateDuel.Game;

/// <summary>What a simulation found, written out as one JSON object with these fields. Times are seconds of game time.</summary>
public sealed class SimulationSummary
{
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true, WriteIndented = false };

    public int seed;
    public int levelsRequested;
    public int levelsPlayed;
    public int playerWins;
    public int botWins;
    public int moves;
    public int playerMoves;
    public int botMoves;
    public double meanLevelSeconds;
    public double longestLevelSeconds;
    public double longestTurnSeconds;
    public readonly DifficultyResults byDifficulty = new();
    public int randomBoxesOpened;
    public readonly AbilityCounts abilitiesGranted = new();
    public readonly AbilityCounts abilitiesUsed = new();
    public readonly List<BrokenInvariant> brokenInvariants = new();

    /// <summary>0 when every invariant held, 1 otherwise.</summary>
    [JsonIgnore]
    public int ExitCode => brokenInvariants.Count == 0 ? 0 : 1;

    public string ToJson() => JsonSerializer.Serialize(this, jsonOptions);
}
