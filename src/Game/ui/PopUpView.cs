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

    protected override void Start() => closeButton.onClick.AddListener(CloseButtonPressed);

    /// <summary>Pops the pop-up out; a second press during the pop-out changes nothing.</summary>
    public void CloseButtonPressed()
    {
        if (!closeButton.interactable) return;
        closeButton.interactable = false;
        baseView.CloseScreen(screen, gameObject, true);
    }
}
