using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The level HUD canvas: coins, turn text, turn timer, settings button.</summary>
public static class HudBuilder
{
    public static void Build(Scene scene, MainSceneParts parts)
    {
    }
}
