namespace CrateDuel.Platform.Services;

/// <summary>
/// The streams of one streamed clip, each voice playing it reading its own. A stream given back waits for the next
/// voice, so playing the clip again opens nothing; one is opened only when all are in use.
/// </summary>
public sealed class SampleStreams
{
    // A fading voice and the one replacing it, and room for a few more before any is dropped.
    private const int Kept = 4;

    private readonly Func<SampleStream> open;
    private readonly Stack<SampleStream> idle = new(Kept);

    public SampleStreams(Func<SampleStream> open, int opened)
    {
        this.open = open;
        for (int i = 0; i < opened; i++) idle.Push(open());
    }

    public SampleStream Take()
    {
        lock (idle) if (idle.Count > 0) return idle.Pop();
        return open();
    }

    public void Give(SampleStream stream)
    {
        lock (idle) if (idle.Count < Kept) idle.Push(stream);
    }
}
