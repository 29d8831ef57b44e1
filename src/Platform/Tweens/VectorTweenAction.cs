using System.Numerics;
using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// Drives a vector through a getter and a setter. For Euler angles each axis goes the shorter way
/// round, so 350° → 10° passes through 0°, not 180°.
/// </summary>
internal sealed class VectorTweenAction(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, bool isEulerAngles) : TweenAction
{
    private Vector3 start;
    private Vector3 change;

    public override void Begin()
    {
        start = getter();
        change = isEulerAngles
            ? new Vector3(MathX.DeltaAngle(start.X, end.X), MathX.DeltaAngle(start.Y, end.Y), MathX.DeltaAngle(start.Z, end.Z))
            : end - start;
    }

    public override void Apply(float easedShare) => setter(start + change * easedShare);

    public override void ApplyEnd() => setter(end);
}
