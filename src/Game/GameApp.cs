using CrateDuel.Game.scene;
using CrateDuel.Platform;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The game's entry point for the hosts: the scenes it has and the one it starts in.</summary>
public static class GameApp
{
    public const string StartScene = PreviewScene.Name;

    public static void Register(Engine engine) =>
        engine.RegisterScene(new SceneDefinition(PreviewScene.Name, 0, PreviewScene.Build));
}
