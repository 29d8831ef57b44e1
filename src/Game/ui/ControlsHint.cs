/*
 * Polls the last used input device each frame and rewrites the label only when it differs from the
 * one already shown.
 */
using CrateDuel.Platform.Input;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.UI;

namespace CrateDuel.Game;

/// <summary>A line that names the controls of the device the player used last, and changes when they pick up another.</summary>
public class ControlsHint : Behaviour
{
    public const string PointerControls = "Mouse: press a crate, drag it onto a slot, let go";
    public const string KeyboardControls = "Keys: arrows/WASD move, Enter/Space pick & drop, Esc back";
    public const string GamepadControls = "Pad: d-pad/stick move, A pick & drop, B back";

    public Text label;

    private InputDevice shownDevice;
    /// <summary>
    /// Without this flag, a first device equal to the enum's default value would match shownDevice
    /// and the label would never be written.
    /// </summary>
    private bool shownOnce;

    protected override void Update()
    {
        var device = engine.Navigation.lastDevice;
        if (shownOnce && device == shownDevice) return;
        label.text = TextFor(device);
        (shownDevice, shownOnce) = (device, true);
    }

    /// <summary>
    /// Any device other than keyboard or gamepad falls back to the pointer text.
    /// </summary>
    public static string TextFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyboardControls,
        InputDevice.Gamepad => GamepadControls,
        _ => PointerControls,
    };
}
