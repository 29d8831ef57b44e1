namespace CrateDuel.Game;

// Handing the move to the other side, the table crates' colliders during a drag, and the bot's difficulty.
public partial class LevelController
{
    public void ChangeTurn() => throw new NotImplementedException();

    public void EnableOnTableCratesColliders(bool isToEnable) => throw new NotImplementedException();

    public void SetBotDifficulty() => throw new NotImplementedException();
}
