using CrateDuel.Game;

namespace CrateDuel.Server;

/// <summary>How many level definitions and locations the game has, read once from its built-in data.</summary>
public sealed class LevelCounts
{
    public LevelCounts()
    {
        var data = LevelData.Load();
        definitions = data.levels.Length;
        locations = data.locations.Length;
    }

    public int definitions { get; }
    public int locations { get; }
}
