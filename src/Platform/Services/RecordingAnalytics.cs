namespace CrateDuel.Platform.Services;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();
    public event Action<bool, bool>? InitializationFinished;

    public int SubscriberCount => InitializationFinished?.GetInvocationList().Length ?? 0;

    public void LevelStarted(string levelName) => Events.Add(new("level_started", levelName));

    public void LevelFinished(bool completed, double score, int levelNumber) =>
        Events.Add(new("level_finished", null, completed, score, levelNumber));

    public void RaiseInitializationFinished() => InitializationFinished?.Invoke(true, true);
}
