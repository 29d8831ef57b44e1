namespace CrateDuel.Platform.Tweens;

/// <summary>Ease curves: map the elapsed share 0..1 to the eased share (0 at the start, 1 at the end).</summary>
public static class Easing
{
    // The usual back overshoot: about 10 % past the end for out-back.
    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = BackOvershoot + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        if (ease == Ease.Default) ease = TweenSettings.DefaultEase;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InBack: return t * t * (BackCubic * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * (BackCubic * u + BackOvershoot);
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
