using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The fighters' stage: both fighters with their health bars, the battle controller's and the ability controller's scene data.</summary>
public static class FightersBuilder
{
    public static void Build(Scene scene, MainSceneParts parts)
    {
    }
}
