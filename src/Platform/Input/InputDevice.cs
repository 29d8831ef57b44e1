namespace CrateDuel.Platform.Input;

/// <summary>The kind of device the player used last; the focus is shown only for the keyboard and pads.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }
