using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The five screen templates, registered under their resource paths.</summary>
public static class ScreenTemplates
{
    public static void Register(Scene scene, MainSceneParts parts)
    {
    }
}
