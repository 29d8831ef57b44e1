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

    /// <summary>One entry per level definition, in definition order; a definition never drawn has no levels.</summary>
    public readonly List<DefinitionResults> byDefinition = new();
    public int randomBoxesOpened;

    /// <summary>Jammed tables (every slot in play taken, no crate full or empty) swept at a turn change, and the crates swept off.</summary>
    public int jamClears;
    public int jamClearedCrates;

    /// <summary>Crates on the table at capacity with more than one kind: dead weight no exchange should make. Must stay 0.</summary>
    public int mixedCratesAtCapacity;
    public readonly AbilityCounts abilitiesGranted = new();
    public readonly AbilityCounts abilitiesUsed = new();
    public readonly List<BrokenInvariant> brokenInvariants = new();

    /// <summary>0 when every invariant held, 1 otherwise.</summary>
    [JsonIgnore]
    public int ExitCode => brokenInvariants.Count == 0 ? 0 : 1;

    /// <summary>The results of a definition, with entries made for it and every definition before it.</summary>
    public DefinitionResults OfDefinition(int definition)
    {
        while (byDefinition.Count <= definition) byDefinition.Add(new DefinitionResults(byDefinition.Count));
        return byDefinition[definition];
    }

    public string ToJson() => JsonSerializer.Serialize(this, jsonOptions);
}
