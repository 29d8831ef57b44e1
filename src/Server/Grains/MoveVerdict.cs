namespace CrateDuel.Server;

public enum MoveVerdict
{
    Accepted,
    NotInMatch,
    NotInTurn,
    Illegal,
    TooLate,
    Over,
}
