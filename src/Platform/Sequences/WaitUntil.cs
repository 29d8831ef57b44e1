namespace CrateDuel.Platform.Sequences;

/// <summary>Yielded by a sequence to wait until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}
