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

    /// <summary>
    /// Tweens the main scene may run at once, reserved as it is built so that the first level's busiest moment
    /// grows nothing. Derived from the table, checked by measure: the busiest moment is a jammed table swept off,
    /// two tweens for each of up to <see cref="TableGeometry.SlotCount"/> crates and two for the turn's caption (42);
    /// over 4000 simulated levels (400 seeds, 10 levels each) the most at once was 41. Half as much again for margin.
    /// </summary>
    public const int TweensAtOnce = 64;

    public static IEnumerable<float> Build(Scene scene)
    {
        var parts = new MainSceneParts { container = new Container(scene) };
        scene.Tweens.Reserve(TweensAtOnce);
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

        parts.controllers.Container = parts.container;
        parts.controllers.InstallBindings();
        yield return 1f;
    }

    /// <summary>
    /// An object for each controller the installer lists, the game controller's first: it loads the save the
    /// others read when they wake. The rest follow in the installer's order, and the installer last.
    /// </summary>
    private static void CreateControllers(Scene scene, MainSceneParts parts)
    {
        var fields = MainSceneMonoInstaller.ControllerFields;
        var made = new Component[fields.Count];
        int first = 0;
        while (fields[first].FieldType != typeof(GameController)) first++;
        made[first] = CreateController(scene, fields[first].FieldType);
        for (int i = 0; i < fields.Count; i++)
            if (i != first) made[i] = CreateController(scene, fields[i].FieldType);
        var installer = parts.controllers = scene.CreateObject(nameof(MainSceneMonoInstaller)).AddComponent<MainSceneMonoInstaller>();
        for (int i = 0; i < fields.Count; i++) fields[i].SetValue(installer, made[i]);
    }

    private static Component CreateController(Scene scene, Type type) =>
        scene.CreateObject(type.Name).AddComponent((Component)Activator.CreateInstance(type)!);
}
