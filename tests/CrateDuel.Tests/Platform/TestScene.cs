/*
 * Builds a new host on each call, registers a scene and loads it by the same name, so tests using
 * it do not share a host or scene.
 */
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Tests.Platform;

/// <summary>An empty active scene on a fresh headless host.</summary>
public static class TestScene
{
    public static Scene Create(out HeadlessHost host, string dataPath = null)
    {
        host = new HeadlessHost(dataPath);
        host.Engine.RegisterScene(new SceneDefinition("Test", 0, static _ => Array.Empty<float>()));
        host.Engine.LoadScene("Test");
        return host.Engine.ActiveScene!;
    }
}
