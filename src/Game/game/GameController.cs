using CrateDuel.Platform;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>Owns the game model for the whole process and turns the end of a level into a victory or a defeat.</summary>
public class GameController : Behaviour
{
    public static GameModel GameModel { get; private set; }

    public const int countAfterVictory = 40;

    public bool IsPlayingLevel { get; set; }
    public bool IsCanMakeTurn { get; set; }

    protected override void Awake()
    {
        GameModel = new GameModel();
        LoadGame();
    }

    /// <summary>Writes the game model; a failed write is logged and the last good save stays.</summary>
    public static void SaveGame()
    {
        try
        {
            SavingSystem<GameModel>.SaveJsonData(GameModel);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Error($"The game could not be saved ({e.Message}); the last good save is kept.");
        }
    }

    /// <summary>Replaces the game model by the saved one; an unreadable save leaves the defaults in place.</summary>
    public static void LoadGame()
    {
        try
        {
            GameModel = SavingSystem<GameModel>.LoadJsonData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Engine.Current.Log.Error($"The saved game could not be loaded: {e.Message}. Starting from a new game.");
        }
    }
}
