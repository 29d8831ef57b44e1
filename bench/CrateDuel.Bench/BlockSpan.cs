namespace CrateDuel.Bench;

/// <summary>What a measured block of game frames spans.</summary>
public enum BlockSpan
{
    /// <summary>A level in progress in every frame.</summary>
    Level,
    /// <summary>A level's end or start inside the block: the end screen, the save and the next search with it.</summary>
    LevelEdge,
    /// <summary>No level in progress: loading, the opponent search, an end screen.</summary>
    NoLevel,
}
