namespace CrateDuel.Platform.Services;

/// <summary>
/// A service's initialisation-finished event. Finishing is a state, not a moment: a handler that
/// subscribes after the service has finished is called at once, so no subscriber depends on the
/// order in which the service and the scenes start.
/// </summary>
public sealed class InitializationEvent
{
    private Action<bool, bool>? handlers;
    private bool finished;
    private bool firstResult, secondResult;

    public int SubscriberCount => handlers?.GetInvocationList().Length ?? 0;

    public void Add(Action<bool, bool>? handler)
    {
        handlers += handler;
        if (finished) handler?.Invoke(firstResult, secondResult);
    }

    public void Remove(Action<bool, bool>? handler) => handlers -= handler;

    /// <summary>Finishes once; a later call changes nothing, as a service starts only once.</summary>
    public void Raise(bool first, bool second)
    {
        if (finished) return;
        finished = true;
        (firstResult, secondResult) = (first, second);
        handlers?.Invoke(first, second);
    }
}
