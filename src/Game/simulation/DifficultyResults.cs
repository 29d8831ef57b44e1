namespace CrateDuel.Game;

/// <summary>The results of the levels played at each bot difficulty.</summary>
public sealed class DifficultyResults
{
    public LevelResults Easy { get; } = new();
    public LevelResults Meduim { get; } = new();
    public LevelResults Difficult { get; } = new();

    public LevelResults At(BotDifficultyType difficulty) => difficulty switch
    {
        BotDifficultyType.Easy => Easy,
        BotDifficultyType.Meduim => Meduim,
        _ => Difficult,
    };
}
