using CrateDuel.Desktop.Input;
using CrateDuel.Platform.Services;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// Haptic presets as rumble on the pad used last; without a pad nothing happens. The three feel apart: a
/// light impact is a short tap of the small motor, success a firmer pulse of both, failure a long, heavy hit.
/// </summary>
public sealed class GamepadHaptics(SdlGamepads gamepads) : IHapticsDevice
{
    public void Play(HapticPreset preset)
    {
        switch (preset)
        {
            case HapticPreset.LightImpact:
                gamepads.Rumble(0x1800, 0x5000, 60);
                break;
            case HapticPreset.Success:
                gamepads.Rumble(0x9000, 0xA000, 180);
                break;
            case HapticPreset.Failure:
                gamepads.Rumble(0xFFFF, 0xFFFF, 450);
                break;
        }
    }
}
