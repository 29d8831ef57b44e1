using CrateDuel.Platform.Services;

namespace CrateDuel.Game.Vorbis;

/// <summary>
/// The music as a voice hears it: decoded a packet at a time from its Ogg, the offset filtered out, going round from
/// the loop's start to the file's end and on through its beginning. Each lap is the same samples, to the sample.
/// </summary>
internal sealed class MusicStream : SampleStream
{
    private readonly VorbisDecoder decoder;
    private readonly DcBlocker filter;
    private readonly MusicLoop? loop;
    private readonly string name;
    private int at;
    private int count;

    /// <param name="fromStart">Read from the file's first sample rather than the loop's start: for finding that start.</param>
    public MusicStream(VorbisFile file, MusicLoop loop, bool fromStart = false)
    {
        decoder = file.OpenDecoder();
        filter = new DcBlocker(file.Setup.SampleRate);
        name = file.Name;
        this.loop = fromStart ? null : loop;
        filter.State = loop.SeamState;
    }

    public override void Restart()
    {
        decoder.Rewind();
        at = count = 0;
        if (loop == null) return;
        filter.State = loop.SeamState;
        for (int i = 0; i < loop.Start; i++) Next();
    }

    public override short Next()
    {
        if (at == count) Refill();
        return filter.Process(decoder.Samples[at++]);
    }

    private void Refill()
    {
        at = 0;
        bool rewound = false;
        while ((count = decoder.DecodeNext()) <= 0)
        {
            if (count == 0) continue;
            if (rewound) throw new InvalidDataException($"'{name}' gives no samples to loop.");
            // The file's end: the loop goes on through its beginning.
            decoder.Rewind();
            rewound = true;
        }
    }
}
