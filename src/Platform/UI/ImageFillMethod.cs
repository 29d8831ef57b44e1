namespace CrateDuel.Platform.UI;

/// <summary>
/// How an image shows a fill amount below 1: horizontal fills from the left, vertical from the bottom,
/// radial sweeps clockwise from the top.
/// </summary>
public enum ImageFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
