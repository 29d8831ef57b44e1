namespace CrateDuel.Platform.Tweens;

/// <summary>
/// A callback held by value: a plain action, or an action with a state object handed back to it. The state form
/// lets a caller pass a cached (static) lambda and its object instead of building a closure per tween.
/// </summary>
internal struct TweenCallback
{
    private Action? plain;
    private Delegate? withState;
    private object? state;
    private Action<Delegate, object>? invoker;

    public readonly bool IsSet => plain != null || withState != null;

    public void Set(Action callback) => this = new TweenCallback { plain = callback };

    public void Set<T>(Action<T> callback, T callbackState) where T : class =>
        this = new TweenCallback { withState = callback, state = callbackState, invoker = StateInvoker<T>.Invoke };

    public readonly void Invoke()
    {
        if (plain != null) plain();
        else if (withState != null) invoker!(withState, state!);
    }

    public void Clear() => this = default;

    // One cached invoker per state type, so handing a state to a callback allocates nothing.
    private static class StateInvoker<T> where T : class
    {
        public static readonly Action<Delegate, object> Invoke = static (callback, state) => ((Action<T>)callback)((T)state);
    }
}
