namespace CrateDuel.Game;

/// <summary>What became of the last key or button pressed for a rebinding, for the page to say.</summary>
public enum RebindOutcome
{
    None,
    Waiting,
    Bound,
    /// <summary>Refused: the key already stands for another of the game's buttons.</summary>
    Taken,
    /// <summary>Refused: the key is one of the fixed ones that always go back.</summary>
    Fixed,
    /// <summary>Refused: a key was pressed for a pad button or a pad button for a key.</summary>
    WrongDevice,
    Cancelled,
    Reset,
}
