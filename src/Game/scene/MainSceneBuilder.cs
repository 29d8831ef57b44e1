using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>
/// Builds the main scene: the controllers' objects first, then cameras, interface, table, fighters,
/// sound and tutorial, and last the bindings. Nothing wakes until the scene is activated, so every
/// handed-in reference is filled before any hook runs.
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "MainScene";
    public const int BuildIndex = 1;

    public static IEnumerable<float> Build(Scene scene)
    {
        var parts = new MainSceneParts { container = new Container(scene) };
        CreateControllers(scene, parts);
        yield return 0.1f;

        CameraRigBuilder.Build(scene, parts);
        AudioBuilder.Build(scene, parts);
        yield return 0.2f;

        HudBuilder.Build(scene, parts);
        ScreenTemplates.Register(scene, parts);
        ScreenTemplates.BuildCaptionStrip(scene, parts);
        yield return 0.4f;

        TableBuilder.Build(scene, parts);
        yield return 0.6f;

        FightersBuilder.Build(scene, parts);
        yield return 0.8f;

        TutorialBuilder.Build(scene, parts);

        parts.installer.Container = parts.container;
        parts.installer.InstallBindings();
        yield return 1f;
    }

    private static void CreateControllers(Scene scene, MainSceneParts parts)
    {
        parts.gameController = Controller<GameController>(scene);
        parts.levelController = Controller<LevelController>(scene);
        parts.levelView = Controller<LevelView>(scene);
        parts.baseView = Controller<BaseView>(scene);
        parts.battleController = Controller<BattleController>(scene);
        parts.botController = Controller<BotController>(scene);
        parts.playerInputController = Controller<PlayerInputController>(scene);
        parts.abilityController = Controller<AbilityController>(scene);
        parts.tutorialController = Controller<TutorialController>(scene);
        parts.installer = Controller<MainSceneMonoInstaller>(scene);

        var i = parts.installer;
        i.levelController = parts.levelController;
        i.levelView = parts.levelView;
        i.gameController = parts.gameController;
        i.baseView = parts.baseView;
        i.battleController = parts.battleController;
        i.botController = parts.botController;
        i.playerInputController = parts.playerInputController;
        i.abilityController = parts.abilityController;
        i.tutorialController = parts.tutorialController;
    }

    private static T Controller<T>(Scene scene) where T : Behaviour, new() =>
        scene.CreateObject(typeof(T).Name).AddComponent<T>();
}
