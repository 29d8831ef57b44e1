using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.Audio;

/// <summary>One clip being heard in the <see cref="AudioMixer"/>: where it is, how loud, and whether it is fading away.</summary>
internal struct MixerVoice
{
    public int Id;
    public AudioClip? Clip;
    public double Position;
    public float Volume;
    public float Pitch;
    // The clip's own share: its variation, and +3 dB when it was started twice in one frame.
    public float Weight;
    public float PitchWeight;
    public float Level;
    public float RampTarget;
    public float RampStep;
    public bool Loop;
    public bool Paused;
    public bool Stopping;
    public long StartFrame;
    // A streamed clip's own reader, with the sample at StreamAt and the one after it.
    public SampleStream? Stream;
    public int StreamAt;
    public short Current;
    public short Following;

    public readonly bool InUse => Clip != null;

    /// <summary>Heard now or fading: not paused to silence, not stopped, not run off its end.</summary>
    public readonly bool Sounding => InUse && !Stopping && !Paused;

    /// <summary>The level it is moving towards: nothing while paused or stopping.</summary>
    public readonly float Target => Paused || Stopping ? 0f : Volume * Weight;
}
