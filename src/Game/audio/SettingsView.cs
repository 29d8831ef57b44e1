using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The settings screen: music, sound and vibration switches; the level pauses while it is open.</summary>
public class SettingsView : Behaviour
{
    public GameObject screen;
    public Image[] toogleImages = Array.Empty<Image>();
    public Image[] toogleBGImages = Array.Empty<Image>();
    public Button musicButton;
    public Button soundButton;
    public Button vibroButton;
    public Button closeButton;
    public Picture offToogleSprite;
    public Picture onToogleSprite;
    public Picture offToogleBGSprite;
    public Picture onToogleBGSprite;
    public readonly float maxTooglePositionX = 84f;
    public readonly float toogeMovementDuration = 0.25f;

    [Inject] public BaseView baseView;
    [Inject] public GameController gameController;

    public void MusicButtonPressed() => throw new NotImplementedException();

    public void SoundButtonPressed() => throw new NotImplementedException();

    public void VibroButtonPressed() => throw new NotImplementedException();

    public void CloseButtonPressed() => throw new NotImplementedException();
}
