namespace CrateDuel.Platform.Services;

/// <summary>Haptic presets with one global switch; while switched off nothing reaches the device.</summary>
public sealed class Haptics(IHapticsDevice device)
{
    public bool Enabled { get; set; } = true;

    public void Play(HapticPreset preset)
    {
        if (Enabled) device.Play(preset);
    }
}
