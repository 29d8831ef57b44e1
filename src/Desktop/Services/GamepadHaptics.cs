using CrateDuel.Platform.Services;
using Raylib_cs;

namespace CrateDuel.Desktop.Services;

/// <summary>
/// Haptic presets as gamepad rumble on the first connected gamepad; without one, nothing happens.
/// Light impact is one short weak pulse, success two quick pulses, failure one long strong pulse.
/// </summary>
public sealed class GamepadHaptics : IHapticsDevice
{
    private const int GamepadSlots = 4;
    private const float SuccessGap = 0.16f;

    private double now;
    private double secondPulseAt = double.NaN;

    public void Play(HapticPreset preset)
    {
        int gamepad = FirstGamepad();
        if (gamepad < 0) return;
        switch (preset)
        {
            case HapticPreset.LightImpact:
                Raylib.SetGamepadVibration(gamepad, 0.25f, 0.25f, 0.05f);
                break;
            case HapticPreset.Success:
                Raylib.SetGamepadVibration(gamepad, 0.6f, 0.6f, 0.08f);
                secondPulseAt = now + SuccessGap;
                break;
            case HapticPreset.Failure:
                Raylib.SetGamepadVibration(gamepad, 1f, 1f, 0.4f);
                break;
        }
    }

    /// <summary>Called by the host once per frame with the real clock; fires the second success pulse.</summary>
    public void Update(double realTime)
    {
        now = realTime;
        if (double.IsNaN(secondPulseAt) || now < secondPulseAt) return;
        secondPulseAt = double.NaN;
        int gamepad = FirstGamepad();
        if (gamepad >= 0) Raylib.SetGamepadVibration(gamepad, 0.6f, 0.6f, 0.08f);
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < GamepadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
