using System.Numerics;

namespace CrateDuel.Platform.Recording;

/// <summary>
/// What one frame fed the engine: the time step, the buttons held or pressed (one bit each, so keys and pad
/// buttons can join without a new format), the pointer and the window's size.
/// </summary>
public readonly record struct InputFrame(float Step, uint Buttons, Vector2 Pointer, int ScreenWidth, int ScreenHeight)
{
    /// <summary>The pointer (left mouse button or touch) is down.</summary>
    public const uint PointerDown = 1u << 0;

    /// <summary>The back key went down in this frame.</summary>
    public const uint BackPressed = 1u << 1;

    public bool IsPointerDown => (Buttons & PointerDown) != 0;
    public bool IsBackPressed => (Buttons & BackPressed) != 0;
}
