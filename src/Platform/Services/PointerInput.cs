using System.Numerics;

namespace CrateDuel.Platform.Services;

/// <summary>
/// The single pointer (primary mouse button or a touch), read once per frame by the host.
/// Positions are window pixels, origin top-left.
/// </summary>
public sealed class PointerInput
{
    private bool wasDown;

    public bool isDown { get; private set; }
    public bool pressedThisFrame { get; private set; }
    public bool releasedThisFrame { get; private set; }
    public Vector2 position { get; private set; }

    /// <summary>Set by the interface during the input step when a widget took this frame's pointer.</summary>
    public bool capturedByInterface { get; internal set; }

    /// <summary>True from a press the interface took until its release: the table ignores that whole gesture.</summary>
    public bool gestureOwnedByInterface { get; internal set; }

    internal void Read(bool down, Vector2 pos)
    {
        pressedThisFrame = down && !wasDown;
        releasedThisFrame = !down && wasDown;
        isDown = down;
        wasDown = down;
        position = pos;
        capturedByInterface = false;
    }
}
