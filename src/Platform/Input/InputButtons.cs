/*
 * Gives keys the bits below 16 and pad buttons those from 16 up, then joins them into masks by
 * device and by meaning. NavigationInput needs just one AND of a frame's pressed bits with such a
 * mask.
 */
namespace CrateDuel.Platform.Input;

/// <summary>The keys and pad buttons the game reads, one bit each, so a frame's buttons fit in one number.</summary>
[Flags]
public enum InputButtons : uint
{
    None = 0,

    /// <summary>
    /// Recordings store these bits as numbers, so moving one changes what existing recordings mean.
    /// </summary>
    KeyLeft = 1u << 0,
    KeyRight = 1u << 1,
    KeyUp = 1u << 2,
    KeyDown = 1u << 3,
    KeyA = 1u << 4,
    KeyD = 1u << 5,
    KeyW = 1u << 6,
    KeyS = 1u << 7,
    KeyEnter = 1u << 8,
    KeySpace = 1u << 9,
    KeyEscape = 1u << 10,
    KeyBackspace = 1u << 11,

    PadLeft = 1u << 16,
    PadRight = 1u << 17,
    PadUp = 1u << 18,
    PadDown = 1u << 19,
    PadSouth = 1u << 20,
    PadEast = 1u << 21,
    PadStart = 1u << 22,

    /// <summary>
    /// A key missing from this mask would not make the keyboard the last device used.
    /// </summary>
    Keyboard = KeyLeft | KeyRight | KeyUp | KeyDown | KeyA | KeyD | KeyW | KeyS | KeyEnter | KeySpace | KeyEscape | KeyBackspace,
    Gamepad = PadLeft | PadRight | PadUp | PadDown | PadSouth | PadEast | PadStart,

    Left = KeyLeft | KeyA | PadLeft,
    Right = KeyRight | KeyD | PadRight,
    Up = KeyUp | KeyW | PadUp,
    Down = KeyDown | KeyS | PadDown,
    Confirm = KeyEnter | KeySpace | PadSouth,
    Back = KeyEscape | KeyBackspace | PadEast | PadStart,
}
