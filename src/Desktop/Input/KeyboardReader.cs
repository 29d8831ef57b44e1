using CrateDuel.Game;
using CrateDuel.Platform.Input;
using Raylib_cs;

namespace CrateDuel.Desktop.Input;

/// <summary>
/// The keys the game plays with, read from raylib once per frame into the frame's input through the player's
/// bindings: the frame holds the game's buttons, never the physical keys, so a recording replays whatever was bound.
/// </summary>
internal static class KeyboardReader
{
    /// <summary>The keys out of the box; Esc always goes back and is never rebound.</summary>
    public static readonly ControlBinding[] DefaultBindings =
    [
        Bind(KeyboardKey.Left, InputButtons.KeyLeft), Bind(KeyboardKey.Right, InputButtons.KeyRight),
        Bind(KeyboardKey.Up, InputButtons.KeyUp), Bind(KeyboardKey.Down, InputButtons.KeyDown),
        Bind(KeyboardKey.A, InputButtons.KeyA), Bind(KeyboardKey.D, InputButtons.KeyD),
        Bind(KeyboardKey.W, InputButtons.KeyW), Bind(KeyboardKey.S, InputButtons.KeyS),
        Bind(KeyboardKey.Enter, InputButtons.KeyEnter), Bind(KeyboardKey.KpEnter, InputButtons.KeyEnter),
        Bind(KeyboardKey.Space, InputButtons.KeySpace),
        Bind(KeyboardKey.Escape, InputButtons.KeyEscape), Bind(KeyboardKey.Backspace, InputButtons.KeyBackspace),
    ];

    /// <summary>
    /// Empties raylib's queue of the keys that went down since the last frame: the game's buttons they are bound
    /// to, and whether F11 (full screen) was among them. The queue keeps a tap that went down and up within one
    /// frame, which a key's down state alone would miss. While a binding waits for its new key, the first key
    /// pressed is handed to it and presses nothing else.
    /// </summary>
    public static InputButtons TakePresses(ControlBindings bindings, out bool fullScreen)
    {
        var pressed = InputButtons.None;
        fullScreen = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) fullScreen = true;
            else if (bindings.Listening != InputButtons.None) bindings.Capture(keyboard: true, (int)key);
            else pressed |= SlotOf(bindings, (int)key);
        }
        return pressed;
    }

    /// <summary>Adds the game's buttons whose keys are held at the end of the frame; none while a binding waits for its key.</summary>
    public static void AddHeldTo(ref InputState state, ControlBindings bindings)
    {
        if (bindings.Listening != InputButtons.None) return;
        foreach (var binding in bindings.Table)
            if (binding.IsKeyboard && Raylib.IsKeyDown((KeyboardKey)binding.Code)) state.held |= binding.Slot;
    }

    /// <summary>The game's buttons a key stands for under the bindings (none for a key the game does not use).</summary>
    public static InputButtons SlotOf(ControlBindings bindings, int key)
    {
        foreach (var binding in bindings.Table)
            if (binding.IsKeyboard && binding.Code == key) return binding.Slot;
        return InputButtons.None;
    }

    /// <summary>A key's name as the player reads it on the page.</summary>
    public static string NameOf(int key) => (KeyboardKey)key switch
    {
        KeyboardKey.Left => "Left arrow",
        KeyboardKey.Right => "Right arrow",
        KeyboardKey.Up => "Up arrow",
        KeyboardKey.Down => "Down arrow",
        KeyboardKey.KpEnter => "Keypad Enter",
        KeyboardKey.Escape => "Esc",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        var named when Enum.IsDefined(named) => named.ToString(),
        _ => "Key " + key,
    };

    private static ControlBinding Bind(KeyboardKey key, InputButtons slot) => new(slot, (int)key);
}
