namespace CrateDuel.Platform.UI;

/// <summary>
/// The click listeners of a button, called in the order they were added. A listener may add or remove
/// listeners while a click runs; the change applies from the next click.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        // The array is replaced, never changed, so a listener editing the list cannot disturb this pass.
        var current = snapshot;
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
