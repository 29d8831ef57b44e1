namespace CrateDuel.Platform.Services;

/// <summary>One analytics call as recorded: "level_started" with a name, or "level_finished" with its values.</summary>
public sealed record AnalyticsEvent(string Kind, string? LevelName = null, bool Completed = false, double Score = 0, int LevelNumber = 0);
