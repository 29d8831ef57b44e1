namespace CrateDuel.Desktop.Tests;

/// <summary>A point in window pixels, origin top-left, as the game's trace reports them.</summary>
public readonly record struct ScreenPoint(double X, double Y)
{
    /// <summary>The point <paramref name="share"/> of the way from this one to <paramref name="to"/>.</summary>
    public ScreenPoint Towards(ScreenPoint to, double share) => new(X + (to.X - X) * share, Y + (to.Y - Y) * share);

    public override string ToString() => $"({X:0.#}, {Y:0.#})";
}
