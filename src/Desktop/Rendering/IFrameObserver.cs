using CrateDuel.Platform;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Watches the real window's frames from outside the game, as the frame benchmark does: it may choose the
/// scene to start in and lift the frame-rate cap, and hears of every frame once it is on screen.
/// </summary>
internal interface IFrameObserver
{
    /// <summary>The scene to start in instead of the game's own start scene; null keeps the game's.</summary>
    string? StartScene { get; }

    /// <summary>True: no frame-rate cap, so each frame costs what its update, draw and swap cost.</summary>
    bool Uncapped { get; }

    /// <summary>
    /// Called after each frame is shown (update, draw and buffer swap done), with the renderer that drew it
    /// (<see cref="FrameRenderer.LastFrame"/> says what it drew); it may draw frames of its own before returning. False ends the run.
    /// </summary>
    bool FrameShown(Engine engine, FrameRenderer renderer);
}
