using CrateDuel.Game;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Services;
using SDL;

namespace CrateDuel.Desktop.Input;

/// <summary>
/// Gamepads through SDL3's gamepad subsystem alone (the window, keyboard, mouse and sound are raylib's).
/// Pads plugged in or pulled out while the game runs are opened or closed with a log line. Each frame adds
/// the pads' buttons and the left stick of the pad used last to the frame's input; rumble goes to that pad.
/// The window's host starts SDL only once the window library sees a pad plugged in: without a pad, SDL's
/// library and its device threads are never loaded.
/// </summary>
public sealed class SdlGamepads : IDisposable
{
    /// <summary>The pad's buttons out of the box; Start always goes back and is never rebound.</summary>
    public static readonly ControlBinding[] DefaultBindings =
    [
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, InputButtons.PadLeft),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, InputButtons.PadRight),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, InputButtons.PadUp),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, InputButtons.PadDown),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, InputButtons.PadSouth),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, InputButtons.PadEast),
        Bind((int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, InputButtons.PadStart),
    ];

    private const string ButtonNamePrefix = "SDL_GAMEPAD_BUTTON_";

    private readonly ILog log;
    private readonly Func<bool>? padPlugged;
    // Made when SDL starts, so that SDL's assembly is not even loaded until a pad shows.
    private SdlPadSubsystem? subsystem;
    private bool started;

    private SdlGamepads(ILog log, Func<bool>? padPlugged)
    {
        this.log = log;
        this.padPlugged = padPlugged;
    }

    /// <summary>The gamepad subsystem, or one that has no pads when SDL cannot start it (logged once).</summary>
    public static SdlGamepads Open(ILog log)
    {
        var gamepads = new SdlGamepads(log, null);
        gamepads.Start();
        return gamepads;
    }

    /// <summary>The gamepad subsystem, started in the first frame <paramref name="padPlugged"/> is true; no pads till then.</summary>
    public static SdlGamepads OpenOnFirstPad(ILog log, Func<bool> padPlugged) => new(log, padPlugged);

    /// <summary>Whether SDL's gamepad subsystem has been asked to start.</summary>
    public bool IsStarted => started;

    public int Count => subsystem?.Count ?? 0;

    /// <summary>Which pad button stands for which of the game's buttons; the defaults until the host hands the player's.</summary>
    public ControlBindings Bindings { get; set; } = new(DefaultBindings, (_, code) => NameOf(code));

    /// <summary>Handles plug-ins, pull-outs and presses since the last frame, and adds the pads' part to the frame's input.</summary>
    public void AddTo(ref InputState state)
    {
        if (!started && padPlugged != null && padPlugged()) Start();
        subsystem?.AddTo(ref state, Bindings);
    }

    /// <summary>Rumbles the pad used last (or the one plugged in, if none was used yet); nothing without a pad.</summary>
    public void Rumble(ushort lowFrequency, ushort highFrequency, uint milliseconds) => subsystem?.Rumble(lowFrequency, highFrequency, milliseconds);

    public void Dispose()
    {
        subsystem?.Dispose();
        subsystem = null;
    }

    private void Start()
    {
        started = true;
        subsystem = SdlPadSubsystem.Start(log);
    }

    /// <summary>A pad button's name as the player reads it on the page ("South", "Dpad left").</summary>
    public static string NameOf(int button)
    {
        var named = (SDL_GamepadButton)button;
        if (!Enum.IsDefined(named)) return "Button " + button;
        string name = named.ToString().Replace(ButtonNamePrefix, "").Replace('_', ' ').ToLowerInvariant();
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    // The button's number, not its SDL type: the table is built without loading SDL's assembly.
    private static ControlBinding Bind(int button, InputButtons slot) => new(slot, button);
}
