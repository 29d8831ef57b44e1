using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// What a tween animates, held by value in its pooled state so starting a tween builds no closure. Vectors
/// hold floats in X for one-axis channels and in X, Y for anchored positions. Euler angles go the shorter
/// way round on each axis, so 350° → 10° passes through 0°, not 180°. A jump adds a parabolic arc of the
/// jump height to y for each jump.
/// </summary>
internal struct TweenAction
{
    public TweenChannel channel;
    public Transform? transform;
    public UIRect? rect;
    public IFadeTarget? fade;
    public IFillTarget? fill;
    public Func<float>? getter;
    public Action<float>? setter;
    public Vector3 end;
    public float jumpPower;
    public int jumps;
    private Vector3 start;
    private Vector3 change;

    public void Begin()
    {
        start = Read();
        change = channel is TweenChannel.EulerAngles or TweenChannel.LocalEulerAngles
            ? new Vector3(MathX.DeltaAngle(start.X, end.X), MathX.DeltaAngle(start.Y, end.Y), MathX.DeltaAngle(start.Z, end.Z))
            : end - start;
    }

    public readonly void Apply(float easedShare)
    {
        Vector3 value = start + change * easedShare;
        if (channel == TweenChannel.Jump) value.Y += jumpPower * Arc(easedShare);
        Write(value);
    }

    public readonly void ApplyEnd() => Write(end);

    /// <summary>Drops every reference, so a pooled tween keeps nothing of its last target alive.</summary>
    public void Clear() => this = default;

    private readonly Vector3 Read() => channel switch
    {
        TweenChannel.Position or TweenChannel.Jump => transform!.position,
        TweenChannel.LocalPosition => transform!.localPosition,
        TweenChannel.PositionX => new Vector3(transform!.position.X, 0f, 0f),
        TweenChannel.PositionY => new Vector3(transform!.position.Y, 0f, 0f),
        TweenChannel.PositionZ => new Vector3(transform!.position.Z, 0f, 0f),
        TweenChannel.LocalPositionY => new Vector3(transform!.localPosition.Y, 0f, 0f),
        TweenChannel.EulerAngles => transform!.eulerAngles,
        TweenChannel.LocalEulerAngles => transform!.localEulerAngles,
        TweenChannel.LocalScale => transform!.localScale,
        TweenChannel.Fade => new Vector3(fade!.alpha, 0f, 0f),
        TweenChannel.Fill => new Vector3(fill!.fillAmount, 0f, 0f),
        TweenChannel.AnchoredPosition => new Vector3(rect!.anchoredPosition, 0f),
        TweenChannel.AnchoredX => new Vector3(rect!.anchoredPosition.X, 0f, 0f),
        TweenChannel.AnchoredY => new Vector3(rect!.anchoredPosition.Y, 0f, 0f),
        TweenChannel.Float => new Vector3(getter!(), 0f, 0f),
        _ => Vector3.Zero,
    };

    private readonly void Write(Vector3 value)
    {
        switch (channel)
        {
            case TweenChannel.Position: case TweenChannel.Jump: transform!.position = value; break;
            case TweenChannel.LocalPosition: transform!.localPosition = value; break;
            case TweenChannel.PositionX: transform!.position = transform.position with { X = value.X }; break;
            case TweenChannel.PositionY: transform!.position = transform.position with { Y = value.X }; break;
            case TweenChannel.PositionZ: transform!.position = transform.position with { Z = value.X }; break;
            case TweenChannel.LocalPositionY: transform!.localPosition = transform.localPosition with { Y = value.X }; break;
            case TweenChannel.EulerAngles: transform!.eulerAngles = value; break;
            case TweenChannel.LocalEulerAngles: transform!.localEulerAngles = value; break;
            case TweenChannel.LocalScale: transform!.localScale = value; break;
            case TweenChannel.Fade: fade!.alpha = value.X; break;
            case TweenChannel.Fill: fill!.fillAmount = value.X; break;
            case TweenChannel.AnchoredPosition: rect!.anchoredPosition = new Vector2(value.X, value.Y); break;
            case TweenChannel.AnchoredX: rect!.anchoredPosition = rect.anchoredPosition with { X = value.X }; break;
            case TweenChannel.AnchoredY: rect!.anchoredPosition = rect.anchoredPosition with { Y = value.X }; break;
            case TweenChannel.Float: setter!(value.X); break;
        }
    }

    // 0 at the start and end of every jump, 1 at its middle; nothing outside the jumps (back eases overshoot).
    private readonly float Arc(float share)
    {
        if (share <= 0f || share >= 1f) return 0f;
        float inJump = share * jumps;
        inJump -= MathF.Floor(inJump);
        return 4f * inJump * (1f - inJump);
    }
}
