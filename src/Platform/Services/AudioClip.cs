namespace CrateDuel.Platform.Services;

/// <summary>A sound in memory: mono 16-bit samples at a sample rate.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string name { get; } = name;
    public short[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public float length => samples.Length / (float)sampleRate;

    /// <summary>What the clip is to the mix: the music ducks under the announcer.</summary>
    public AudioBus bus { get; init; } = AudioBus.Effects;

    /// <summary>A clip heard over and over, played each time a little higher or lower, louder or softer.</summary>
    public bool varies { get; init; }
}
