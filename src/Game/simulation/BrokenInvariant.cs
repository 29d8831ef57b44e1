namespace CrateDuel.Game;

/// <summary>A rule of the game found broken: in which level of the run (1-based), when, and what.</summary>
public sealed record BrokenInvariant(int level, double gameTime, string message);
