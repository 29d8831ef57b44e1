using CrateDuel.Game;

namespace CrateDuel.Server.Tests;

/// <summary>A link for a view whose moves are fed in by the test itself.</summary>
public sealed class NoLink : IMatchLink
{
    public void Send(MatchMove move) { }
    public bool TryReceive(out MatchMove move)
    {
        move = default;
        return false;
    }
    public void Leave() { }
}
