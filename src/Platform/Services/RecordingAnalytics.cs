/*
 * Keeps analytics calls in memory as AnalyticsEvent entries, in call order, and hands its
 * initialisation event to an InitializationEvent.
 */
namespace CrateDuel.Platform.Services;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();
    private readonly InitializationEvent initialization = new();

    public event Action<bool, bool>? InitializationFinished
    {
        // A handler added after the raise is called at once, inside this add.
        add => initialization.Add(value);
        remove => initialization.Remove(value);
    }

    public int SubscriberCount => initialization.SubscriberCount;

    public void LevelStarted(string levelName) => Events.Add(new("level_started", levelName));

    public void LevelFinished(bool completed, double score, int levelNumber) =>
        Events.Add(new("level_finished", null, completed, score, levelNumber));

    /// <summary>
    /// Handlers run only on the first call; InitializationEvent ignores repeats.
    /// </summary>
    public void RaiseInitializationFinished() => initialization.Raise(true, true);
}
