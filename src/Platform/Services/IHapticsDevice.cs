namespace CrateDuel.Platform.Services;

/// <summary>What actually vibrates: a gamepad on the desktop, a recorder headless.</summary>
public interface IHapticsDevice
{
    void Play(HapticPreset preset);
}
