namespace CrateDuel.Game;

/// <summary>Levels played and won by each side.</summary>
public sealed class LevelResults
{
    public int levels { get; set; }
    public int playerWins { get; set; }
    public int botWins { get; set; }

    public void Add(bool playerWon)
    {
        levels++;
        if (playerWon) playerWins++;
        else botWins++;
    }
}
