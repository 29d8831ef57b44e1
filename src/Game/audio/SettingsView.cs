using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>The settings screen: music, sound and vibration switches; the level pauses while it is open.</summary>
public class SettingsView : Behaviour
{
    private const int Music = 0, Sound = 1, Vibro = 2;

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

    /// <summary>True from the copy's creation until its close button is pressed.</summary>
    public bool IsOpen => !IsDestroyed && closeButton.interactable;

    protected override void Start()
    {
        musicButton.onClick.AddListener(MusicButtonPressed);
        soundButton.onClick.AddListener(SoundButtonPressed);
        vibroButton.onClick.AddListener(VibroButtonPressed);
        closeButton.onClick.AddListener(CloseButtonPressed);

        var model = GameController.GameModel;
        ShowSwitch(Music, musicButton, model.isMusicOn, 0f);
        ShowSwitch(Sound, soundButton, model.isSoundOn, 0f);
        ShowSwitch(Vibro, vibroButton, model.isVibroOn, 0f);
        gameController.IsPlayingLevel = false;
    }

    public void MusicButtonPressed()
    {
        AudioController.PlaySFX(AudioController.SFXModel.buttonPressed);
        var model = GameController.GameModel;
        model.isMusicOn = !model.isMusicOn;
        AudioController.TurnOnMusic(model.isMusicOn, 1f);
        ShowSwitch(Music, musicButton, model.isMusicOn, toogeMovementDuration);
        GameController.SaveGame();
    }

    public void SoundButtonPressed()
    {
        AudioController.PlaySFX(AudioController.SFXModel.buttonPressed);
        var model = GameController.GameModel;
        model.isSoundOn = !model.isSoundOn;
        AudioController.TurnOnSound(model.isSoundOn);
        ShowSwitch(Sound, soundButton, model.isSoundOn, toogeMovementDuration);
        GameController.SaveGame();
    }

    public void VibroButtonPressed()
    {
        AudioController.PlaySFX(AudioController.SFXModel.buttonPressed);
        var model = GameController.GameModel;
        model.isVibroOn = !model.isVibroOn;
        engine.Haptics.Enabled = model.isVibroOn;
        ShowSwitch(Vibro, vibroButton, model.isVibroOn, toogeMovementDuration);
        GameController.SaveGame();
    }

    /// <summary>Pops the screen out and lets the level go on; the button does not react again.</summary>
    public void CloseButtonPressed()
    {
        baseView.CloseScreen(screen, gameObject, true);
        closeButton.interactable = false;
        // Play goes on only if a level is still in progress: a level that ended while the screen was open stays ended.
        gameController.IsPlayingLevel = gameController.IsLevelInProgress;
    }

    /// <summary>Slides the knob to its side (at once for a zero duration) and shows the matching pictures.</summary>
    private void ShowSwitch(int index, Button knob, bool isOn, float duration)
    {
        var rect = knob.GetComponent<UIRect>();
        float x = isOn ? maxTooglePositionX : -maxTooglePositionX;
        scene.Tweens.To(rect, () => rect.anchoredPosition.X, value => rect.anchoredPosition = rect.anchoredPosition with { X = value }, x, duration);
        toogleImages[index].picture = isOn ? onToogleSprite : offToogleSprite;
        toogleBGImages[index].picture = isOn ? onToogleBGSprite : offToogleBGSprite;
    }
}
