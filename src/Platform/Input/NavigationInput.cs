using System.Numerics;

namespace CrateDuel.Platform.Input;

/// <summary>
/// What the frame's keys, pad buttons and stick mean for a focus: a step in one of four directions,
/// confirm and back, each true in the frame its key went down. The interface takes them first while a
/// screen has the focus; the table's focus reads what is left. Also tells which device was used last.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>The stick counts as a step once past this, and again only after it came back under <see cref="StickRelease"/>.</summary>
    public const float StickEngage = 0.6f;
    public const float StickRelease = 0.3f;

    /// <summary>A pointer that moves less than this (window pixels) in a frame leaves the last device as it was.</summary>
    private const float PointerMoveThreshold = 2f;

    private Vector2 lastPointer;
    private bool pointerSeen;
    private Vector2 stickDirection;

    public bool left { get; private set; }
    public bool right { get; private set; }
    public bool up { get; private set; }
    public bool down { get; private set; }
    public bool confirm { get; private set; }
    public bool back { get; private set; }

    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>A focus is drawn only while the keyboard or a pad was the last device used; the mouse hides it.</summary>
    public bool isFocusVisible => lastDevice != InputDevice.Pointer;

    /// <summary>Takes this frame's directions and confirm: whoever reacts to them first keeps them from the rest.</summary>
    public void ConsumeSteps() => left = right = up = down = confirm = false;

    /// <summary>True once per back press: the first one to take it acts on it.</summary>
    public bool ConsumeBack()
    {
        bool was = back;
        back = false;
        return was;
    }

    internal void Read(in InputState state)
    {
        var pressed = state.pressed;
        Vector2 stickStep = StickStep(state.stick);
        left = (pressed & InputButtons.Left) != 0 || stickStep.X < 0f;
        right = (pressed & InputButtons.Right) != 0 || stickStep.X > 0f;
        up = (pressed & InputButtons.Up) != 0 || stickStep.Y < 0f;
        down = (pressed & InputButtons.Down) != 0 || stickStep.Y > 0f;
        confirm = (pressed & InputButtons.Confirm) != 0;
        back = (pressed & InputButtons.Back) != 0;
        UpdateLastDevice(state, stickStep != Vector2.Zero);
    }

    private void UpdateLastDevice(in InputState state, bool stickStepped)
    {
        if ((state.pressed & InputButtons.Gamepad) != 0 || stickStepped) lastDevice = InputDevice.Gamepad;
        else if ((state.pressed & InputButtons.Keyboard) != 0) lastDevice = InputDevice.Keyboard;
        else if (state.pointerDown || (pointerSeen && Vector2.Distance(state.pointerPosition, lastPointer) >= PointerMoveThreshold))
            lastDevice = InputDevice.Pointer;
        lastPointer = state.pointerPosition;
        pointerSeen = true;
    }

    /// <summary>The stick's step this frame on each axis (-1, 0 or 1): only when an axis comes past the engage point.</summary>
    private Vector2 StickStep(Vector2 stick)
    {
        float x = AxisStep(stick.X, ref stickDirection.X);
        float y = AxisStep(stick.Y, ref stickDirection.Y);
        return new Vector2(x, y);
    }

    private static float AxisStep(float value, ref float direction)
    {
        if (MathF.Abs(value) < StickRelease)
        {
            direction = 0f;
            return 0f;
        }
        // Held on the same side: one step per push. Flipped straight to the other side: a new push.
        if (direction == MathF.Sign(value) || MathF.Abs(value) < StickEngage) return 0f;
        direction = MathF.Sign(value);
        return direction;
    }
}
