using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>A general pop-up with a text and a close button.</summary>
public class PopUpView : Behaviour
{
    public GameObject screen;
    public Button closeButton;
    public Text text;

    [Inject] public BaseView baseView;

    public void CloseButtonPressed() => throw new NotImplementedException();
}
