namespace CrateDuel.Platform.Tweens;

/// <summary>Which value a tween drives; each reads its start when the tween starts and writes eased values.</summary>
internal enum TweenChannel
{
    None,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionY,
    Jump,
    EulerAngles,
    LocalEulerAngles,
    LocalScale,
    Fade,
    Fill,
    AnchoredPosition,
    AnchoredX,
    AnchoredY,
    Float,
}
