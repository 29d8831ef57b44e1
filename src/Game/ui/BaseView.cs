using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The screen manager: makes a fresh copy of a screen from its template and pops it in.</summary>
public class BaseView : Behaviour
{
    // Per thread: each game's templates come from its own engine's resources.
    [ThreadStatic] public static Template<DefeatView> DefeatView;
    [ThreadStatic] public static Template<VictoryView> VictoryView;
    [ThreadStatic] public static Template<PopUpView> PopUpView;
    [ThreadStatic] public static Template<SettingsView> SettingsView;
    [ThreadStatic] public static Template<SearchingOpponentView> SearchingOpponentView;
    [ThreadStatic] public static Template<AccessibilityView> AccessibilityView;

    [Inject] public Container container;
    public Camera UICamera;

    protected override void Awake()
    {
        var resources = engine.Resources;
        DefeatView = resources.Load<Template<DefeatView>>(ScreenTemplates.DefeatViewPath);
        VictoryView = resources.Load<Template<VictoryView>>(ScreenTemplates.VictoryViewPath);
        PopUpView = resources.Load<Template<PopUpView>>(ScreenTemplates.PopUpViewPath);
        SettingsView = resources.Load<Template<SettingsView>>(ScreenTemplates.SettingsViewPath);
        SearchingOpponentView = resources.Load<Template<SearchingOpponentView>>(ScreenTemplates.SearchingOpponentViewPath);
        AccessibilityView = resources.Load<Template<AccessibilityView>>(ScreenTemplates.AccessibilityViewPath);
    }

    // Each end screen is built once before play and parked, so a level's end only shows one again.
    protected override void Start()
    {
        container.Prebuild(VictoryView, 1);
        container.Prebuild(DefeatView, 1);
    }

    /// <summary>
    /// Creates a new copy of the screen (its handed-in references filled) and pops it in; returns its
    /// root. A type without a screen is logged and gives null.
    /// </summary>
    public GameObject OpenScreen(ScreenType screenType, float targetFade = 1f, bool isAnimte = true)
    {
        var root = CreateCopy(screenType);
        if (root == null)
        {
            engine.Log.Warning($"There is no screen for {screenType}.");
            return null;
        }
        root.GetComponent<Canvas>().worldCamera = UICamera;
        UIAnimatorController.OpenScreen(root.transform.GetChild(0).gameObject, targetFade, isAnimte);
        TraceScreen(screenType, "opened");
        return root;
    }

    /// <summary>Pops the screen body out; <paramref name="canvas"/>, the screen's root, is destroyed at the end.</summary>
    public void CloseScreen(GameObject screen, GameObject canvas, bool isAnimate = true)
    {
        UIAnimatorController.CloseScreen(screen, canvas, isAnimate);
        TraceScreen(TypeOf(canvas), "closed");
    }

    private GameObject CreateCopy(ScreenType screenType) => screenType switch
    {
        ScreenType.Victory => container.Instantiate(VictoryView).gameObject,
        ScreenType.Defeat => container.Instantiate(DefeatView).gameObject,
        ScreenType.PopUp => container.Instantiate(PopUpView).gameObject,
        ScreenType.Settings => container.Instantiate(SettingsView).gameObject,
        ScreenType.SearchingOpponent => container.Instantiate(SearchingOpponentView).gameObject,
        ScreenType.Accessibility => container.Instantiate(AccessibilityView).gameObject,
        _ => null,
    };

    /// <summary>The screen type of a copy's root, found by the controller it carries.</summary>
    private static ScreenType? TypeOf(GameObject root)
    {
        if (root.GetComponent<Game.VictoryView>() != null) return ScreenType.Victory;
        if (root.GetComponent<Game.DefeatView>() != null) return ScreenType.Defeat;
        if (root.GetComponent<Game.PopUpView>() != null) return ScreenType.PopUp;
        if (root.GetComponent<Game.SettingsView>() != null) return ScreenType.Settings;
        if (root.GetComponent<Game.SearchingOpponentView>() != null) return ScreenType.SearchingOpponent;
        if (root.GetComponent<Game.AccessibilityView>() != null) return ScreenType.Accessibility;
        return null;
    }

    private void TraceScreen(ScreenType? screenType, string change)
    {
        var writer = engine.Trace.Begin("screen");
        if (writer == null) return;
        writer.WriteString("type", screenType?.ToString() ?? "unknown");
        writer.WriteString("change", change);
        engine.Trace.End();
    }
}
