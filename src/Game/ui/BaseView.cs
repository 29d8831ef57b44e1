using CrateDuel.Platform.Composition;
using CrateDuel.Platform.Rendering;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Game;

/// <summary>The screen manager: makes a fresh copy of a screen from its template and pops it in.</summary>
public class BaseView : Behaviour
{
    public static Template<DefeatView> DefeatView;
    public static Template<VictoryView> VictoryView;
    public static Template<PopUpView> PopUpView;
    public static Template<SettingsView> SettingsView;
    public static Template<SearchingOpponentView> SearchingOpponentView;

    [Inject] public Container container;
    public Camera UICamera;

    public GameObject OpenScreen(ScreenType screenType, float targetFade = 1f, bool isAnimte = true) => throw new NotImplementedException();

    public void CloseScreen(GameObject screen, GameObject canvas, bool isAnimate = true) => throw new NotImplementedException();
}
