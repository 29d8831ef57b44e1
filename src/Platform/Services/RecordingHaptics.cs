namespace CrateDuel.Platform.Services;

public sealed class RecordingHaptics : IHapticsDevice
{
    public List<HapticPreset> Played { get; } = new();

    /// <summary>Off for benchmarks: the presets still reach the device, but no list of them grows.</summary>
    public bool KeepsHistory { get; set; } = true;

    public void Play(HapticPreset preset)
    {
        if (KeepsHistory) Played.Add(preset);
    }
}
