namespace CrateDuel.Game.Vorbis;

/// <summary>
/// Where the streamed music's loop starts, measured once when it loads: the offset filter's state at the file's
/// first sample (the state its last sample leaves, as the loop plays it round), and the first zero crossing in the
/// opening tenth of a second, so the very first play comes out of silence. The measuring pass decodes the whole
/// file once, so a damaged file is found at load, not while it plays.
/// </summary>
internal sealed class MusicLoop
{
    public MusicLoop(VorbisFile file)
    {
        int rate = file.Setup.SampleRate;
        var decoder = file.OpenDecoder();
        var filter = new DcBlocker(rate);
        long count = 0;
        for (int made; (made = decoder.DecodeNext()) >= 0; count += made)
            for (int i = 0; i < made; i++) filter.Process(decoder.Samples[i]);
        if (count <= 1 || count > int.MaxValue) throw new InvalidDataException($"'{file.Name}' has no length that can be looped.");
        Length = (int)count;
        SeamState = filter.State;
        Start = ZeroCrossing(new MusicStream(file, this, fromStart: true), Math.Min(Length - 1, rate / 10));
    }

    /// <summary>The samples of one pass round the loop.</summary>
    public int Length { get; }

    /// <summary>The offset filter's state as the loop comes round to the file's first sample.</summary>
    public (float before, float output) SeamState { get; }

    /// <summary>The file's sample the loop starts on.</summary>
    public int Start { get; }

    private static int ZeroCrossing(MusicStream stream, int searched)
    {
        short sample = stream.Next();
        for (int i = 0; i < searched; i++)
        {
            short next = stream.Next();
            if (sample == 0 || (sample < 0) != (next < 0)) return Math.Abs((int)sample) <= Math.Abs((int)next) ? i : i + 1;
            sample = next;
        }
        return 0;
    }
}
