namespace CrateDuel.Game;

// The crate's part of the player's drag: picking up, putting down and probing for a slot underneath.
public partial class CrateController
{
    public void Selection(bool isToSelect) => throw new NotImplementedException();

    public void CheckSlotsDuringSelection() => throw new NotImplementedException();
}
