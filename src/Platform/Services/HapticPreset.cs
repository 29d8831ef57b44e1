/*
 * Names the effects that callers pass through Haptics to an IHapticsDevice.
 */
namespace CrateDuel.Platform.Services;

public enum HapticPreset { LightImpact, Success, Failure }
