using CrateDuel.Platform.Input;
using Raylib_cs;

namespace CrateDuel.Desktop.Input;

/// <summary>The keys the game plays with, read from raylib once per frame into the frame's input.</summary>
internal static class KeyboardReader
{
    private static readonly (KeyboardKey Key, InputButtons Bit)[] KeyBits =
    [
        (KeyboardKey.Left, InputButtons.KeyLeft), (KeyboardKey.Right, InputButtons.KeyRight),
        (KeyboardKey.Up, InputButtons.KeyUp), (KeyboardKey.Down, InputButtons.KeyDown),
        (KeyboardKey.A, InputButtons.KeyA), (KeyboardKey.D, InputButtons.KeyD),
        (KeyboardKey.W, InputButtons.KeyW), (KeyboardKey.S, InputButtons.KeyS),
        (KeyboardKey.Enter, InputButtons.KeyEnter), (KeyboardKey.KpEnter, InputButtons.KeyEnter),
        (KeyboardKey.Space, InputButtons.KeySpace),
        (KeyboardKey.Escape, InputButtons.KeyEscape), (KeyboardKey.Backspace, InputButtons.KeyBackspace),
    ];

    /// <summary>
    /// Empties raylib's queue of the keys that went down since the last frame: the game's keys as bits, and
    /// whether F11 (full screen) was among them. The queue keeps a tap that went down and up within one frame,
    /// which a key's down state alone would miss.
    /// </summary>
    public static InputButtons TakePresses(out bool fullScreen)
    {
        var pressed = InputButtons.None;
        fullScreen = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) fullScreen = true;
            pressed |= BitOf(key);
        }
        return pressed;
    }

    /// <summary>Adds the game's keys held at the end of the frame.</summary>
    public static void AddHeldTo(ref InputState state)
    {
        foreach (var (key, bit) in KeyBits)
            if (Raylib.IsKeyDown(key)) state.held |= bit;
    }

    private static InputButtons BitOf(KeyboardKey key)
    {
        foreach (var (candidate, bit) in KeyBits)
            if (candidate == key) return bit;
        return InputButtons.None;
    }
}
