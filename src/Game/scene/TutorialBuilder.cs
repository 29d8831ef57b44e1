using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The tutorial's hint boxes, the hand picture, and the tutorial controller's scene data.</summary>
public static class TutorialBuilder
{
    public static void Build(Scene scene, MainSceneParts parts)
    {
    }
}
