using System.Numerics;
using System.Runtime.CompilerServices;
using CrateDuel.Game;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.Services;
using SDL;
using static SDL.SDL3;

namespace CrateDuel.Desktop.Input;

/// <summary>
/// SDL3's gamepad subsystem once started: the pads plugged in, their events each frame, and rumble. Its fields
/// hold no SDL type and its entry points are never inlined, so that the game loads SDL's assembly only here.
/// </summary>
internal sealed unsafe class SdlPadSubsystem : IDisposable
{
    /// <summary>Stick travel (of 32767) that counts as the player touching the pad.</summary>
    private const short StickUseThreshold = 8000;

    private readonly ILog log;
    // By the pad's SDL_JoystickID.
    private readonly Dictionary<uint, IntPtr> pads = new();
    private readonly Dictionary<uint, string> names = new();
    private uint lastUsed;

    private SdlPadSubsystem(ILog log) => this.log = log;

    /// <summary>The started subsystem, or null when SDL cannot start it (logged).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static SdlPadSubsystem? Start(ILog log)
    {
        // No SDL window exists, so without this hint pad events would wait for a focus SDL never sees.
        SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD)) return new SdlPadSubsystem(log);
        log.Warning("Gamepads are not available: " + SDL_GetError());
        return null;
    }

    public int Count => pads.Count;

    /// <summary>Handles plug-ins, pull-outs and presses since the last frame, and adds the pads' part to the frame's input.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void AddTo(ref InputState state, ControlBindings bindings)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(ref e, ref state, bindings);

        foreach (var (id, pad) in pads)
        {
            var gamepad = (SDL_Gamepad*)pad;
            // While a slot waits for its new button, the buttons press nothing else.
            if (bindings.Listening == InputButtons.None)
                foreach (var binding in bindings.Table)
                    if (!binding.IsKeyboard && SDL_GetGamepadButton(gamepad, (SDL_GamepadButton)binding.Code)) state.held |= binding.Slot;
            if (id != lastUsed) continue;
            state.stick = new Vector2(Axis(gamepad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), Axis(gamepad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY));
        }
    }

    /// <summary>Rumbles the pad used last (or the one plugged in, if none was used yet); nothing without a pad.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Rumble(ushort lowFrequency, ushort highFrequency, uint milliseconds)
    {
        var pad = RumblePad();
        if (pad != null) SDL_RumbleGamepad(pad, lowFrequency, highFrequency, milliseconds);
    }

    public void Dispose()
    {
        foreach (var pad in pads.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        pads.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }

    private void Handle(ref SDL_Event e, ref InputState state, ControlBindings bindings)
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
                lastUsed = (uint)e.gbutton.which;
                if (bindings.Listening != InputButtons.None)
                {
                    bindings.Capture(keyboard: false, e.gbutton.button);
                    break;
                }
                // A press shorter than a frame still counts: it is taken from the event, not the button's state.
                foreach (var binding in bindings.Table)
                    if (!binding.IsKeyboard && binding.Code == e.gbutton.button) state.pressed |= binding.Slot;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (Math.Abs((int)e.gaxis.value) > StickUseThreshold) lastUsed = (uint)e.gaxis.which;
                break;
        }
    }

    private void Connect(SDL_JoystickID joystick)
    {
        uint id = (uint)joystick;
        if (pads.ContainsKey(id)) return;
        var pad = SDL_OpenGamepad(joystick);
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

    private void Disconnect(SDL_JoystickID joystick)
    {
        uint id = (uint)joystick;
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

    private static float Axis(SDL_Gamepad* gamepad, SDL_GamepadAxis axis) => Math.Clamp(SDL_GetGamepadAxis(gamepad, axis) / 32767f, -1f, 1f);
}
