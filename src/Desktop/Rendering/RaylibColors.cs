using RlColor = Raylib_cs.Color;
using GameColor = CrateDuel.Platform.Mathematics.Color;

namespace CrateDuel.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats, straight alpha) as raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor From(GameColor c, float alphaScale = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
