using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Services;
using SDL;
using static SDL.SDL3;

namespace CrateDuel.Desktop.Input;

/// <summary>
/// Gamepads through SDL3's gamepad subsystem alone (the window, keyboard, mouse and sound are raylib's).
/// Pads plugged in or pulled out while the game runs are opened or closed with a log line. Each frame adds
/// the pads' buttons and the left stick of the pad used last to the frame's input; rumble goes to that pad.
/// The window's host starts SDL only once the window library sees a pad plugged in: without a pad, SDL's
/// library and its device threads are never loaded.
/// </summary>
public sealed unsafe class SdlGamepads : IDisposable
{
    /// <summary>Stick travel (of 32767) that counts as the player touching the pad.</summary>
    private const short StickUseThreshold = 8000;

    /// <summary>The pad's buttons out of the box; Start always goes back and is never rebound.</summary>
    public static readonly ControlBinding[] DefaultBindings =
    [
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, InputButtons.PadLeft),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, InputButtons.PadRight),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, InputButtons.PadUp),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, InputButtons.PadDown),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, InputButtons.PadSouth),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, InputButtons.PadEast),
        Bind(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, InputButtons.PadStart),
    ];

    private const string ButtonNamePrefix = "SDL_GAMEPAD_BUTTON_";

    private readonly ILog log;
    private readonly Func<bool>? padPlugged;
    private readonly Dictionary<SDL_JoystickID, IntPtr> pads = new();
    private readonly Dictionary<SDL_JoystickID, string> names = new();
    private SDL_JoystickID lastUsed;
    private bool started;
    private bool open;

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

    public int Count => pads.Count;

    /// <summary>Which pad button stands for which of the game's buttons; the defaults until the host hands the player's.</summary>
    public ControlBindings Bindings { get; set; } = new(DefaultBindings, (_, code) => NameOf(code));

    /// <summary>Handles plug-ins, pull-outs and presses since the last frame, and adds the pads' part to the frame's input.</summary>
    public void AddTo(ref InputState state)
    {
        if (!started && padPlugged != null && padPlugged()) Start();
        if (!open) return;
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(ref e, ref state);

        foreach (var (id, pad) in pads)
        {
            var gamepad = (SDL_Gamepad*)pad;
            // While a slot waits for its new button, the buttons press nothing else.
            if (Bindings.Listening == InputButtons.None)
                foreach (var binding in Bindings.Table)
                    if (!binding.IsKeyboard && SDL_GetGamepadButton(gamepad, (SDL_GamepadButton)binding.Code)) state.held |= binding.Slot;
            if (id != lastUsed) continue;
            state.stick = new Vector2(Axis(gamepad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), Axis(gamepad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY));
        }
    }

    /// <summary>Rumbles the pad used last (or the one plugged in, if none was used yet); nothing without a pad.</summary>
    public void Rumble(ushort lowFrequency, ushort highFrequency, uint milliseconds)
    {
        var pad = RumblePad();
        if (pad != null) SDL_RumbleGamepad(pad, lowFrequency, highFrequency, milliseconds);
    }

    public void Dispose()
    {
        foreach (var pad in pads.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        pads.Clear();
        if (open) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        open = false;
    }

    private void Start()
    {
        started = true;
        // No SDL window exists, so without this hint pad events would wait for a focus SDL never sees.
        SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD)) open = true;
        else log.Warning("Gamepads are not available: " + SDL_GetError());
    }

    private void Handle(ref SDL_Event e, ref InputState state)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Connect(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Disconnect(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                lastUsed = e.gbutton.which;
                if (Bindings.Listening != InputButtons.None)
                {
                    Bindings.Capture(keyboard: false, e.gbutton.button);
                    break;
                }
                // A press shorter than a frame still counts: it is taken from the event, not the button's state.
                foreach (var binding in Bindings.Table)
                    if (!binding.IsKeyboard && binding.Code == e.gbutton.button) state.pressed |= binding.Slot;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (Math.Abs((int)e.gaxis.value) > StickUseThreshold) lastUsed = e.gaxis.which;
                break;
        }
    }

    private void Connect(SDL_JoystickID id)
    {
        if (pads.ContainsKey(id)) return;
        var pad = SDL_OpenGamepad(id);
        if (pad == null)
        {
            log.Warning("A gamepad was plugged in but could not be opened: " + SDL_GetError());
            return;
        }
        string name = SDL_GetGamepadName(pad) ?? "gamepad";
        pads[id] = (IntPtr)pad;
        names[id] = name;
        log.Info($"Gamepad connected: {name}");
    }

    private void Disconnect(SDL_JoystickID id)
    {
        if (!pads.Remove(id, out var pad)) return;
        SDL_CloseGamepad((SDL_Gamepad*)pad);
        names.Remove(id, out string? name);
        if (lastUsed == id) lastUsed = 0;
        log.Info($"Gamepad disconnected: {name}");
    }

    private SDL_Gamepad* RumblePad()
    {
        if (pads.TryGetValue(lastUsed, out var used)) return (SDL_Gamepad*)used;
        // The pairs, not the values' view: the dictionary makes that view on first use, which may come in play.
        foreach (var pad in pads) return (SDL_Gamepad*)pad.Value;
        return null;
    }

    /// <summary>A pad button's name as the player reads it on the page ("South", "Dpad left").</summary>
    public static string NameOf(int button)
    {
        var named = (SDL_GamepadButton)button;
        if (!Enum.IsDefined(named)) return "Button " + button;
        string name = named.ToString().Replace(ButtonNamePrefix, "").Replace('_', ' ').ToLowerInvariant();
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    private static ControlBinding Bind(SDL_GamepadButton button, InputButtons slot) => new(slot, (int)button);

    private static float Axis(SDL_Gamepad* gamepad, SDL_GamepadAxis axis) => Math.Clamp(SDL_GetGamepadAxis(gamepad, axis) / 32767f, -1f, 1f);
}
