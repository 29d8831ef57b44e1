using System.Numerics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Platform.Tweens;

/// <summary>
/// The scene's tweens, stepped once per frame after the timed sequences. Every factory starts the
/// tween at once; it first steps in the next tween pass (the current one, if made from a callback
/// during the pass). Position, jump, rotation and scale tweens work in the space their name says.
/// Bodies of ended tweens go back to a free list at the end of the pass and serve the next tweens,
/// so once the list has grown to the busiest moment, starting a tween allocates nothing. A scene that knows its
/// busiest moment reserves for it up front (<see cref="Reserve"/>), so that moment does not grow the pool the
/// first time it comes.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<TweenState> tweens = new();
    private readonly Stack<TweenState> free = new();
    private readonly GameTime time;

    internal TweenEngine(GameTime time) => this.time = time;

    /// <summary>Tween bodies made so far, running or free: the pool grows only when more run at once than it holds.</summary>
    internal int Bodies => tweens.Count + free.Count;

    /// <summary>Makes bodies, and room in the lists, for this many tweens at once, so that many start without allocating.</summary>
    public void Reserve(int tweensAtOnce)
    {
        tweens.EnsureCapacity(tweensAtOnce);
        free.EnsureCapacity(tweensAtOnce);
        for (int made = Bodies; made < tweensAtOnce; made++) free.Push(new TweenState(time));
    }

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

    public Tween Move(Transform t, Vector3 worldEnd, float duration) => OnTransform(TweenChannel.Position, t, worldEnd, duration);

    public Tween MoveLocal(Transform t, Vector3 localEnd, float duration) => OnTransform(TweenChannel.LocalPosition, t, localEnd, duration);

    public Tween MoveX(Transform t, float worldX, float duration) => OnTransform(TweenChannel.PositionX, t, new Vector3(worldX, 0f, 0f), duration);

    public Tween MoveY(Transform t, float worldY, float duration) => OnTransform(TweenChannel.PositionY, t, new Vector3(worldY, 0f, 0f), duration);

    public Tween MoveZ(Transform t, float worldZ, float duration) => OnTransform(TweenChannel.PositionZ, t, new Vector3(worldZ, 0f, 0f), duration);

    public Tween MoveLocalY(Transform t, float localY, float duration) => OnTransform(TweenChannel.LocalPositionY, t, new Vector3(localY, 0f, 0f), duration);

    /// <summary>World position to <paramref name="worldEnd"/>, with <paramref name="numJumps"/> arcs of height <paramref name="jumpPower"/> on y.</summary>
    public Tween Jump(Transform t, Vector3 worldEnd, float jumpPower, int numJumps, float duration)
    {
        var state = Take(duration, null, t);
        state.action = new TweenAction { channel = TweenChannel.Jump, transform = t, end = worldEnd, jumpPower = jumpPower, jumps = Math.Max(1, numJumps) };
        return new Tween(state);
    }

    /// <summary>World rotation to Euler angles in degrees, each angle the shorter way round.</summary>
    public Tween Rotate(Transform t, Vector3 worldEulerEnd, float duration) => OnTransform(TweenChannel.EulerAngles, t, worldEulerEnd, duration);

    /// <summary>Local rotation to Euler angles in degrees, each angle the shorter way round.</summary>
    public Tween RotateLocal(Transform t, Vector3 localEulerEnd, float duration) => OnTransform(TweenChannel.LocalEulerAngles, t, localEulerEnd, duration);

    public Tween Scale(Transform t, Vector3 localScaleEnd, float duration) => OnTransform(TweenChannel.LocalScale, t, localScaleEnd, duration);

    public Tween Fade(IFadeTarget target, float endAlpha, float duration)
    {
        var state = Take(duration, target as Component, null);
        state.action = new TweenAction { channel = TweenChannel.Fade, fade = target, end = new Vector3(endAlpha, 0f, 0f) };
        return new Tween(state);
    }

    public Tween Fill(IFillTarget target, float endFill, float duration)
    {
        var state = Take(duration, target as Component, null);
        state.action = new TweenAction { channel = TweenChannel.Fill, fill = target, end = new Vector3(endFill, 0f, 0f) };
        return new Tween(state);
    }

    /// <summary>An interface rectangle's anchored position, from where it is when the tween starts.</summary>
    public Tween MoveAnchored(UIRect rect, Vector2 end, float duration) => OnRect(TweenChannel.AnchoredPosition, rect, new Vector3(end, 0f), duration);

    public Tween MoveAnchoredX(UIRect rect, float x, float duration) => OnRect(TweenChannel.AnchoredX, rect, new Vector3(x, 0f, 0f), duration);

    public Tween MoveAnchoredY(UIRect rect, float y, float duration) => OnRect(TweenChannel.AnchoredY, rect, new Vector3(y, 0f, 0f), duration);

    /// <summary>A float by getter and setter; dropped once <paramref name="owner"/> (if any) is destroyed.</summary>
    public Tween To(Component? owner, Func<float> getter, Action<float> setter, float end, float duration)
    {
        var state = Take(duration, owner, null);
        state.action = new TweenAction { channel = TweenChannel.Float, getter = getter, setter = setter, end = new Vector3(end, 0f, 0f) };
        return new Tween(state);
    }

    /// <summary>Waits, then completes: a timer for a completion callback.</summary>
    public Tween Delay(Component? owner, float seconds) => new(Take(seconds, owner, null));

    /// <summary>Kills, without completing, every tween whose target is this component.</summary>
    public void KillAll(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Kill(false);
    }

    /// <summary>Kills, without completing, every position, jump, rotation and scale tween of this transform.</summary>
    public void KillAll(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].TargetTransform == target) tweens[i].Kill(false);
    }

    /// <summary>Stops at once every tween whose target is gone, so none can act on the object's next use.</summary>
    internal void DropGoneTargets()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].DropIfTargetGone();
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
            else
            {
                tween.Release();
                free.Push(tween);
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private Tween OnTransform(TweenChannel channel, Transform t, Vector3 end, float duration)
    {
        var state = Take(duration, null, t);
        state.action = new TweenAction { channel = channel, transform = t, end = end };
        return new Tween(state);
    }

    private Tween OnRect(TweenChannel channel, UIRect rect, Vector3 end, float duration)
    {
        var state = Take(duration, rect, null);
        state.action = new TweenAction { channel = channel, rect = rect, end = end };
        return new Tween(state);
    }

    private TweenState Take(float duration, Component? target, Transform? targetTransform)
    {
        var state = free.Count > 0 ? free.Pop() : new TweenState(time);
        state.Begin(duration, target, targetTransform);
        tweens.Add(state);
        return state;
    }
}
