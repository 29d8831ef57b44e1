namespace CrateDuel.Platform.Services;

/// <summary>The publisher's analytics service: level started and finished, and its initialisation event.</summary>
public interface IAnalytics
{
    event Action<bool, bool>? InitializationFinished;
    void LevelStarted(string levelName);
    void LevelFinished(bool completed, double score, int levelNumber);
}
