using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Platform.Rendering;

/// <summary>The scene's sky: a vertical gradient from horizon to zenith, and the ambient light it gives.</summary>
public sealed record SkyLook(Color Zenith, Color Horizon, Color Ambient)
{
    public static readonly SkyLook Default = new(Color.FromHex(0x6FA8DC), Color.FromHex(0xDCEBF5), new Color(0.45f, 0.45f, 0.5f));
}
