using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The defeat screen: banner, names and the restart button.</summary>
public class DefeatView : Behaviour
{
    public GameObject screen;
    public BannerAnimation bannerGraphic;
    public UIRect[] rectTransformsToAnimate = Array.Empty<UIRect>();
    public Text playersNameText;
    public Text opponentsNameText;
    public Button restartButton;

    [Inject] public LevelController levelController;
    [Inject] public BaseView baseView;

    public void ResetButtonPressed() => throw new NotImplementedException();
}
