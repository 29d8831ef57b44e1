namespace CrateDuel.Platform.Tweens;

/// <summary>Drives one float through a getter and a setter.</summary>
internal sealed class FloatTweenAction(Func<float> getter, Action<float> setter, float end) : TweenAction
{
    private float start;

    public override void Begin() => start = getter();

    public override void Apply(float easedShare) => setter(start + (end - start) * easedShare);

    public override void ApplyEnd() => setter(end);
}
