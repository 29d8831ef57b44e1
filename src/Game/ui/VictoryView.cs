using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The victory screen: banner, names, the coin reward, confetti and the next-level button.</summary>
public class VictoryView : Behaviour
{
    public GameObject screen;
    public BannerAnimation bannerGraphic;
    public UIRect[] rectTransformsToAnimate = Array.Empty<UIRect>();
    public Text playersNameText;
    public Text opponentsNameText;
    public Text coinsRewardText;
    public Button nextLevelButton;
    public GameObject confetti;

    [Inject] public LevelController levelController;
    [Inject] public BaseView baseView;

    public void NextLevelButtonPressed() => throw new NotImplementedException();
}
