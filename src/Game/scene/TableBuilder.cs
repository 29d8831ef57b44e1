using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The table: slots in allSlots order, blockers, both decks on their belts, and the crate, bullet and random-box templates.</summary>
public static class TableBuilder
{
    public static void Build(Scene scene, MainSceneParts parts)
    {
    }
}
