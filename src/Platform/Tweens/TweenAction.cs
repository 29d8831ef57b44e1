namespace CrateDuel.Platform.Tweens;

/// <summary>What a tween animates: reads its start value when the tween starts, then writes eased values.</summary>
internal abstract class TweenAction
{
    /// <summary>Reads the start value; runs once, when the tween starts after its delay.</summary>
    public abstract void Begin();

    /// <summary>Writes the value at an eased share (may leave 0..1 with back eases).</summary>
    public abstract void Apply(float easedShare);

    /// <summary>Writes the exact end value.</summary>
    public abstract void ApplyEnd();
}
