using CrateDuel.Platform.Input;

namespace CrateDuel.Platform.Recording;

/// <summary>What one frame fed the engine: the time step, the input state (pointer, keys, pad buttons, stick) and the window's size.</summary>
public readonly record struct InputFrame(float Step, InputState Input, int ScreenWidth, int ScreenHeight);
