namespace CrateDuel.Platform.Services;

public sealed class RecordingHaptics(bool keepPlayed = true) : IHapticsDevice
{
    public List<HapticPreset> Played { get; } = new();

    /// <summary>Off for long runs and benchmarks: the presets still reach the device, but no list of them grows.</summary>
    public bool KeepsHistory { get; set; } = keepPlayed;

    public void Play(HapticPreset preset)
    {
        if (KeepsHistory) Played.Add(preset);
    }
}
