namespace CrateDuel.Platform.UI;

/// <summary>Where a canvas lives: fitted over the window, or as a flat panel in the 3D scene.</summary>
public enum CanvasRenderMode
{
    ScreenSpace,
    WorldSpace,
}
