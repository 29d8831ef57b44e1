using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// Moves a world position along the straight line to the end, with a parabolic arc of the jump
/// height added to y for each jump.
/// </summary>
internal sealed class JumpTweenAction(Transform transform, Vector3 end, float jumpPower, int numJumps) : TweenAction
{
    private readonly int jumps = Math.Max(1, numJumps);
    private Vector3 start;

    public override void Begin() => start = transform.position;

    public override void Apply(float easedShare)
    {
        Vector3 onLine = start + (end - start) * easedShare;
        transform.position = onLine with { Y = onLine.Y + jumpPower * Arc(easedShare) };
    }

    public override void ApplyEnd() => transform.position = end;

    // 0 at the start and end of every jump, 1 at its middle; nothing outside the jumps (back eases overshoot).
    private float Arc(float share)
    {
        if (share <= 0f || share >= 1f) return 0f;
        float inJump = share * jumps;
        inJump -= MathF.Floor(inJump);
        return 4f * inJump * (1f - inJump);
    }
}
