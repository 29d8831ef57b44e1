namespace CrateDuel.Game;

/// <summary>The levels played on one level definition: results, moves and length in seconds of game time.</summary>
public sealed class DefinitionResults(int definition)
{
    public readonly int definition = definition;
    public int levels;
    public int playerWins;
    public int botWins;
    public int moves;
    public double meanLevelSeconds;
    public double longestLevelSeconds;

    private double totalSeconds;

    public void Add(bool playerWon, int levelMoves, double seconds)
    {
        levels++;
        if (playerWon) playerWins++;
        else botWins++;
        moves += levelMoves;
        totalSeconds += seconds;
        meanLevelSeconds = Math.Round(totalSeconds / levels, 3);
        longestLevelSeconds = Math.Max(longestLevelSeconds, Math.Round(seconds, 3));
    }
}
