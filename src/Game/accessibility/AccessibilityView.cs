using CrateDuel.Platform.Composition;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>
/// The accessibility page, opened from the settings screen: a button per choice that steps it to its next
/// value and shows the value it holds. A choice takes effect the moment it is pressed, and the host keeps it.
/// </summary>
public class AccessibilityView : Behaviour
{
    public const string TurnTimeStandardText = "30 seconds";
    public const string TurnTimeLongText = "90 seconds";
    public const string TurnTimeUnlimitedText = "No limit";
    public const string OnText = "On";
    public const string OffText = "Off";
    public const string DragText = "Drag";
    public const string PressToPickText = "Press twice";
    private static readonly int TurnTimeChoiceCount = Enum.GetValues<TurnTimeChoice>().Length;

    public GameObject screen;
    public Button turnTimeButton;
    public Button reducedMotionButton;
    public Button captionsButton;
    public Button holdFreeMouseButton;
    public Button closeButton;
    public Text turnTimeValue;
    public Text reducedMotionValue;
    public Text captionsValue;
    public Text holdFreeMouseValue;

    [Inject] public BaseView baseView;

    private AccessibilityOptions options;
    // Made once: a reused page binds its buttons again.
    private Action turnTimePressed, reducedMotionPressed, captionsPressed, holdFreeMousePressed, closePressed;

    /// <summary>True from the copy's creation until its close button is pressed.</summary>
    public bool IsOpen => !IsDestroyed && closeButton.interactable;

    protected override void Start()
    {
        options = AccessibilityOptions.Of(engine);
        turnTimeButton.onClick.AddListener(turnTimePressed ??= TurnTimeButtonPressed);
        reducedMotionButton.onClick.AddListener(reducedMotionPressed ??= ReducedMotionButtonPressed);
        captionsButton.onClick.AddListener(captionsPressed ??= CaptionsButtonPressed);
        holdFreeMouseButton.onClick.AddListener(holdFreeMousePressed ??= HoldFreeMouseButtonPressed);
        closeButton.onClick.AddListener(closePressed ??= CloseButtonPressed);
        ShowChoices();
    }

    public void TurnTimeButtonPressed()
    {
        options.TurnTime = (TurnTimeChoice)(((int)options.TurnTime + 1) % TurnTimeChoiceCount);
        Chosen();
    }

    public void ReducedMotionButtonPressed()
    {
        options.ReducedMotion = !options.ReducedMotion;
        Chosen();
    }

    public void CaptionsButtonPressed()
    {
        options.Captions = !options.Captions;
        Chosen();
    }

    public void HoldFreeMouseButtonPressed()
    {
        options.HoldFreeMouse = !options.HoldFreeMouse;
        Chosen();
    }

    /// <summary>Back to the settings screen beneath; the button does not react again.</summary>
    public void CloseButtonPressed()
    {
        AudioController.PlaySFX(AudioController.SFXModel.buttonPressed);
        baseView.CloseScreen(screen, gameObject, true);
        closeButton.interactable = false;
    }

    private void Chosen()
    {
        AudioController.PlaySFX(AudioController.SFXModel.buttonPressed);
        ShowChoices();
    }

    private void ShowChoices()
    {
        turnTimeValue.text = options.TurnTime switch
        {
            TurnTimeChoice.Long => TurnTimeLongText,
            TurnTimeChoice.Unlimited => TurnTimeUnlimitedText,
            _ => TurnTimeStandardText,
        };
        reducedMotionValue.text = options.ReducedMotion ? OnText : OffText;
        captionsValue.text = options.Captions ? OnText : OffText;
        holdFreeMouseValue.text = options.HoldFreeMouse ? PressToPickText : DragText;
    }
}
