namespace CrateDuel.Platform.Tweens;

/// <summary>The one global tween setting: the ease of every tween that sets none.</summary>
public static class TweenSettings
{
    private static Ease defaultEase = Ease.OutQuad;

    public static Ease DefaultEase
    {
        get => defaultEase;
        set => defaultEase = value == Ease.Default
            ? throw new ArgumentException("The default ease must be a concrete ease.", nameof(value))
            : value;
    }
}
