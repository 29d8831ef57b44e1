using System.Numerics;

namespace CrateDuel.Platform.Input;

/// <summary>
/// Everything the player did in one frame, as the host read it: the pointer, the keys and pad buttons
/// held at the end of the frame and those that went down during it (a tap shorter than a frame still
/// counts), and the left stick. A plain value, so a frame's input can be stored and fed back as it was.
/// </summary>
public struct InputState : IEquatable<InputState>
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 pointerPosition;
    public bool pointerDown;
    public InputButtons held;
    public InputButtons pressed;

    /// <summary>The left stick, each axis -1..1, x to the right and y down (as on screen).</summary>
    public Vector2 stick;

    // Field by field: the default struct equality would box and reflect, and recordings compare every frame.
    public readonly bool Equals(InputState other) =>
        pointerPosition == other.pointerPosition && pointerDown == other.pointerDown && held == other.held
        && pressed == other.pressed && stick == other.stick;

    public override readonly bool Equals(object? obj) => obj is InputState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(pointerPosition, pointerDown, held, pressed, stick);
}
