/*
 * Keeps assets in one dictionary under case-sensitive paths; registering a path again replaces its
 * asset.
 */
namespace CrateDuel.Platform.Composition;

/// <summary>Assets and templates found by name ("Screens/VictoryView", "SFXData").</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => assets[path] = asset;

    /// <summary>
    /// Null means an unknown path or an asset that is not a T.
    /// </summary>
    public T? Load<T>(string path) where T : class => assets.TryGetValue(path, out var a) ? a as T : null;

    public bool Contains(string path) => assets.ContainsKey(path);
}
