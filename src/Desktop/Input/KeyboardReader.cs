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

    public static void AddTo(ref InputState state)
    {
        foreach (var (key, bit) in KeyBits)
            if (Raylib.IsKeyDown(key)) state.held |= bit;
        // The queue of this frame's key presses keeps a tap that went down and up within one frame, which the
        // key's down state alone would miss.
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
            state.pressed |= BitOf(pressed);
    }

    private static InputButtons BitOf(KeyboardKey key)
    {
        foreach (var (candidate, bit) in KeyBits)
            if (candidate == key) return bit;
        return InputButtons.None;
    }
}
