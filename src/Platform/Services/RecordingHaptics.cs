/*
 * Appends each preset to Played in call order, or drops it when keepPlayed is false.
 */
namespace CrateDuel.Platform.Services;

public sealed class RecordingHaptics(bool keepPlayed = true) : IHapticsDevice
{
    public List<HapticPreset> Played { get; } = new();

    public void Play(HapticPreset preset)
    {
        if (keepPlayed) Played.Add(preset);
    }
}
