namespace CrateDuel.Platform.Services;

/// <summary>A clip's samples made as they are heard rather than held: read one by one, round and round the clip.</summary>
public abstract class SampleStream
{
    /// <summary>Back to the clip's first sample.</summary>
    public abstract void Restart();

    /// <summary>The next sample; after the clip's last comes its first again.</summary>
    public abstract short Next();
}
