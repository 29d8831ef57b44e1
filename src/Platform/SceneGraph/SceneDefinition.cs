namespace CrateDuel.Platform.SceneGraph;

/// <summary>
/// A scene the engine can load by name or build index. Its builder adds the scene's objects step by
/// step; each value it yields is the share built so far (0..1), which drives a loading bar.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Func<Scene, IEnumerable<float>> Builder);
