using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The audio object: music source (child 0) and effects source (child 1), and the sound table.</summary>
public static class AudioBuilder
{
    public static void Build(Scene scene, MainSceneParts parts)
    {
    }
}
