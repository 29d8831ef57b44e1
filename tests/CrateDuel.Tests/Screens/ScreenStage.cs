using CrateDuel.Game;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;
using CrateDuel.Platform.UI;
using CrateDuel.Tests.Fixtures;

namespace CrateDuel.Tests.Screens;

/// <summary>The real main scene for the screen tests, and the few moves they share.</summary>
internal static class ScreenStage
{
    /// <summary>A save past the tutorial levels, so no hint holds the timer or covers the table; adjust it as a test needs.</summary>
    public static GameFixture Create(Action<GameModel> adjust = null, int seed = 1, IFileStore files = null) =>
        new(seed, files: files, prepareDataFolder: _ =>
        {
            var model = new GameModel { currentLevelIndex = 5, currentLocationIndex = 5 };
            adjust?.Invoke(model);
            SavingSystem<GameModel>.SaveJsonData(model);
        });

    /// <summary>The scene with its first level in play and both decks arrived.</summary>
    public static GameFixture Playing(Action<GameModel> adjust = null, int seed = 1, IFileStore files = null)
    {
        var fixture = Create(adjust, seed, files);
        fixture.RunUntilPlaying();
        return fixture;
    }

    public static GameObject Body(GameObject root) => root.transform.GetChild(0).gameObject;

    public static Transform Panel(GameObject root) => root.transform.GetChild(0).GetChild(1);

    public static CanvasGroup Fade(GameObject root) => Body(root).GetComponent<CanvasGroup>();

    /// <summary>A tap in the middle of the rectangle as it is drawn: press, then release.</summary>
    public static void Tap(GameFixture fixture, UIRect rect)
    {
        fixture.Host.Press(rect.GetScreenRect().Center);
        fixture.Host.Release();
    }

    public static int Count<T>(GameFixture fixture) where T : class => fixture.FindAll<T>().Count;
}
