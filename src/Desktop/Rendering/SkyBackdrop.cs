using System.Numerics;
using CrateDuel.Platform.Mathematics;
using CrateDuel.Platform.Rendering;
using Raylib_cs;

namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// The scene's sky behind a camera's view: zenith at the top, horizon colour at the camera's horizon
/// and below it, where far geometry fades into the same colour. A camera that does not see the horizon
/// gets the whole gradient over its viewport.
/// </summary>
internal static class SkyBackdrop
{
    private const float FarAway = 1000f;

    public static void Draw(Camera camera, SkyLook sky)
    {
        Rect view = camera.pixelRect;
        var zenith = RaylibColors.From(sky.Zenith);
        var horizon = RaylibColors.From(sky.Horizon);
        int x = (int)view.X, y = (int)view.Y, width = (int)view.Width, height = (int)view.Height;

        float horizonY = HorizonY(camera);
        if (!(horizonY > view.Y && horizonY < view.YMax))
        {
            Raylib.DrawRectangleGradientV(x, y, width, height, zenith, horizon);
            return;
        }
        int split = (int)horizonY;
        Raylib.DrawRectangleGradientV(x, y, width, split - y, zenith, horizon);
        Raylib.DrawRectangle(x, split, width, y + height - split, horizon);
    }

    /// <summary>Window row of the horizon straight ahead, or NaN when the camera looks straight up or down.</summary>
    private static float HorizonY(Camera camera)
    {
        if (camera.orthographic) return float.NaN;
        var forward = camera.transform.forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return float.NaN;
        return camera.WorldToScreenPoint(camera.Position + Vector3.Normalize(level) * FarAway).Y;
    }
}
