namespace CrateDuel.Platform.Services;

public sealed class RecordingHaptics : IHapticsDevice
{
    public List<HapticPreset> Played { get; } = new();
    public void Play(HapticPreset preset) => Played.Add(preset);
}
