namespace CrateDuel.Platform.Tweens;

/// <summary>The shape of a tween's progress. <see cref="Default"/> stands for <see cref="TweenSettings.DefaultEase"/>.</summary>
public enum Ease
{
    Default,
    Linear,
    OutBack,
    InBack,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
}
