namespace CrateDuel.Platform.Services;

/// <summary>A sound: mono 16-bit samples at a sample rate, held in memory or streamed as they are heard.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        sampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that are made as each voice plays it.</summary>
    public AudioClip(string name, SampleStreams streams, int sampleCount, int sampleRate)
    {
        this.name = name;
        this.streams = streams;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        samples = [];
    }

    public string name { get; }
    /// <summary>The samples of a held clip; empty for a streamed one.</summary>
    public short[] samples { get; }
    /// <summary>Where a streamed clip's samples come from; null for a held one.</summary>
    public SampleStreams? streams { get; }
    public int sampleCount { get; }
    public int sampleRate { get; }
    public float length => sampleCount / (float)sampleRate;

    /// <summary>What the clip is to the mix: the music ducks under the announcer.</summary>
    public AudioBus bus { get; init; } = AudioBus.Effects;

    /// <summary>A clip heard over and over, played each time a little higher or lower, louder or softer.</summary>
    public bool varies { get; init; }

    /// <summary>Every sample, one pass through the clip: a streamed clip is read through once for it.</summary>
    public short[] ReadAll()
    {
        if (streams == null) return samples;
        var stream = streams.Take();
        stream.Restart();
        var all = new short[sampleCount];
        for (int i = 0; i < all.Length; i++) all[i] = stream.Next();
        streams.Give(stream);
        return all;
    }
}
