using System.Numerics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// The scene's tweens, stepped once per frame after the timed sequences. Every factory starts the
/// tween at once; it first steps in the next tween pass (the current one, if made from a callback
/// during the pass). Position, jump, rotation and scale tweens work in the space their name says.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> tweens = new();
    private readonly GameTime time;

    internal TweenEngine(GameTime time) => this.time = time;

    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].IsActive) count++;
            return count;
        }
    }

    public Tween Move(Transform t, Vector3 worldEnd, float duration) =>
        Add(new VectorTweenAction(() => t.position, v => t.position = v, worldEnd, isEulerAngles: false), duration, t);

    public Tween MoveLocal(Transform t, Vector3 localEnd, float duration) =>
        Add(new VectorTweenAction(() => t.localPosition, v => t.localPosition = v, localEnd, isEulerAngles: false), duration, t);

    public Tween MoveX(Transform t, float worldX, float duration) =>
        Add(new FloatTweenAction(() => t.position.X, x => t.position = t.position with { X = x }, worldX), duration, t);

    public Tween MoveY(Transform t, float worldY, float duration) =>
        Add(new FloatTweenAction(() => t.position.Y, y => t.position = t.position with { Y = y }, worldY), duration, t);

    public Tween MoveZ(Transform t, float worldZ, float duration) =>
        Add(new FloatTweenAction(() => t.position.Z, z => t.position = t.position with { Z = z }, worldZ), duration, t);

    public Tween MoveLocalY(Transform t, float localY, float duration) =>
        Add(new FloatTweenAction(() => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, localY), duration, t);

    /// <summary>World position to <paramref name="worldEnd"/>, with <paramref name="numJumps"/> arcs of height <paramref name="jumpPower"/> on y.</summary>
    public Tween Jump(Transform t, Vector3 worldEnd, float jumpPower, int numJumps, float duration) =>
        Add(new JumpTweenAction(t, worldEnd, jumpPower, numJumps), duration, t);

    /// <summary>World rotation to Euler angles in degrees, each angle the shorter way round.</summary>
    public Tween Rotate(Transform t, Vector3 worldEulerEnd, float duration) =>
        Add(new VectorTweenAction(() => t.eulerAngles, v => t.eulerAngles = v, worldEulerEnd, isEulerAngles: true), duration, t);

    /// <summary>Local rotation to Euler angles in degrees, each angle the shorter way round.</summary>
    public Tween RotateLocal(Transform t, Vector3 localEulerEnd, float duration) =>
        Add(new VectorTweenAction(() => t.localEulerAngles, v => t.localEulerAngles = v, localEulerEnd, isEulerAngles: true), duration, t);

    public Tween Scale(Transform t, Vector3 localScaleEnd, float duration) =>
        Add(new VectorTweenAction(() => t.localScale, v => t.localScale = v, localScaleEnd, isEulerAngles: false), duration, t);

    public Tween Fade(IFadeTarget target, float endAlpha, float duration) =>
        Add(new FloatTweenAction(() => target.alpha, a => target.alpha = a, endAlpha), duration, target as Component);

    public Tween Fill(IFillTarget target, float endFill, float duration) =>
        Add(new FloatTweenAction(() => target.fillAmount, f => target.fillAmount = f, endFill), duration, target as Component);

    /// <summary>A float by getter and setter; dropped once <paramref name="owner"/> (if any) is destroyed.</summary>
    public Tween To(Component? owner, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTweenAction(getter, setter, end), duration, owner);

    /// <summary>Waits, then completes: a timer for a completion callback.</summary>
    public Tween Delay(Component? owner, float seconds) => Add(null, seconds, owner);

    /// <summary>Kills, without completing, every tween whose target is this component.</summary>
    public void KillAll(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Kill();
    }

    /// <summary>Kills, without completing, every position, jump, rotation and scale tween of this transform.</summary>
    public void KillAll(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].TargetTransform == target) tweens[i].Kill();
    }

    internal void Step()
    {
        // By index against the live count: callbacks may add tweens, which step in this same pass.
        for (int i = 0; i < tweens.Count; i++) tweens[i].Step();

        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive) tweens[kept++] = tween;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private Tween Add(TweenAction? action, float duration, Transform target) => Add(action, duration, null, target);

    private Tween Add(TweenAction? action, float duration, Component? target, Transform? targetTransform = null)
    {
        var tween = new Tween(time, action, duration, target, targetTransform);
        tweens.Add(tween);
        return tween;
    }
}
