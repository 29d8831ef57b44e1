using System.Numerics;

namespace CrateDuel.Platform.Input;

/// <summary>
/// Everything the player did in one frame, as the host read it: the pointer, the keys and pad buttons
/// held at the end of the frame and those that went down during it (a tap shorter than a frame still
/// counts), and the left stick. A plain value, so a frame's input can be stored and fed back as it was.
/// </summary>
public struct InputState
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 pointerPosition;
    public bool pointerDown;
    public InputButtons held;
    public InputButtons pressed;

    /// <summary>The left stick, each axis -1..1, x to the right and y down (as on screen).</summary>
    public Vector2 stick;
}
