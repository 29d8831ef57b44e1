using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.SceneGraph;

namespace CrateDuel.Platform.UI;

/// <summary>
/// A click is a press and a release over the same button while it is interactable. The pointer reaches
/// the button through any raycast-target graphic on its object or below it; the target graphic
/// (by default the object's image) is tinted while pressed and while not interactable.
/// </summary>
public sealed class Button : Behaviour
{
    private bool isInteractable = true;
    private bool isPressed;
    private Image? graphic;

    public ButtonClickedEvent onClick { get; } = new();

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            RefreshTint();
        }
    }

    public Image? targetGraphic
    {
        get => graphic;
        set
        {
            if (graphic != null) graphic.tint = Color.White;
            graphic = value;
            RefreshTint();
        }
    }

    /// <summary>What the keyboard's focus ring goes round: the button's own rectangle unless set (a switch's knob rings its track).</summary>
    public UIRect? focusFrame { get; set; }

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Takes clicks now: interactable, switched on, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!isInteractable || !isActiveAndEnabled) return false;
        CanvasGroup.Gather(transform, out _, out bool groupsAllow, out _);
        return groupsAllow;
    }

    /// <summary>Runs the click listeners, as a click does.</summary>
    public void Click() => onClick.Invoke();

    internal bool pressed
    {
        get => isPressed;
        set
        {
            if (isPressed == value) return;
            isPressed = value;
            RefreshTint();
        }
    }

    private bool builtInteractable = true;
    private int builtListeners;

    internal override void KeepBuiltState()
    {
        base.KeepBuiltState();
        builtInteractable = isInteractable;
        builtListeners = onClick.ListenerCount;
    }

    // Listeners bound during play (a screen binds its button when it starts) go, so a reused button calls each once.
    internal override void Revive()
    {
        base.Revive();
        isInteractable = builtInteractable;
        isPressed = false;
        onClick.KeepFirst(builtListeners);
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Image>();

    private void RefreshTint()
    {
        if (graphic == null) return;
        graphic.tint = !isInteractable ? disabledColor : isPressed ? pressedColor : Color.White;
    }
}
