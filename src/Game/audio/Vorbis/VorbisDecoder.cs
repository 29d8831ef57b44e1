namespace CrateDuel.Game.Vorbis;

/// <summary>
/// Decodes one mono Vorbis stream packet by packet into 16-bit samples. Every buffer is made here, when the stream
/// opens, sized for the largest block, so decoding allocates nothing. The first packet only primes the overlap, and
/// the last page's granule position cuts the last packet to the stream's true length.
/// </summary>
internal sealed class VorbisDecoder
{
    private readonly VorbisSetup setup;
    private readonly OggPacketReader packets;
    private readonly VorbisBits bits = new();
    private readonly VorbisFloorPoints points = new();
    private readonly int[] classes;
    private readonly float[] spectrum;
    private readonly float[] block;
    private readonly float[] re;
    private readonly float[] im;
    // The previous block's right half, windowed, waiting for the next block to overlap it.
    private readonly float[] overlap;
    private readonly int modeBits;
    private int previousSize;
    private long produced;

    public VorbisDecoder(VorbisSetup setup, byte[] file, int largestPacket)
    {
        this.setup = setup;
        packets = new OggPacketReader(file, largestPacket);
        int longBlock = setup.LongBlock;
        classes = new int[setup.Residues.Max(r => r.ClassRoom(setup.Codebooks))];
        spectrum = new float[longBlock / 2];
        block = new float[longBlock];
        re = new float[longBlock / 4];
        im = new float[longBlock / 4];
        overlap = new float[longBlock / 2];
        Samples = new short[longBlock / 2];
        modeBits = VorbisBits.BitsFor(setup.Modes.Length - 1);
        Rewind();
    }

    /// <summary>The samples the last <see cref="DecodeNext"/> made.</summary>
    public short[] Samples { get; }

    /// <summary>Back to the first audio packet.</summary>
    public void Rewind()
    {
        packets.Rewind(setup.FirstAudioPage);
        previousSize = 0;
        produced = 0;
    }

    /// <summary>Decodes the next packet into <see cref="Samples"/>: how many it made (often none for the first), or -1 at the end.</summary>
    public int DecodeNext()
    {
        if (!packets.Next(out var data, out int offset, out int length)) return -1;
        bits.Reset(data, offset, length);
        // An empty packet or one that is not audio is passed over, as the format asks.
        if (length == 0 || bits.ReadFlag()) return 0;
        int modeNumber = bits.ReadInt(modeBits);
        if (modeNumber >= setup.Modes.Length) throw new InvalidDataException($"A Vorbis packet names mode {modeNumber} of {setup.Modes.Length}.");
        var mode = setup.Modes[modeNumber];
        int n = mode.Long ? setup.LongBlock : setup.ShortBlock, half = n / 2;
        bool previousLong = true, nextLong = true;
        if (mode.Long)
        {
            previousLong = bits.ReadFlag();
            nextLong = bits.ReadFlag();
        }

        var values = spectrum.AsSpan(0, half);
        values.Clear();
        var floor = setup.Floors[mode.Floor];
        if (floor.Decode(bits, setup.Codebooks, points))
        {
            setup.Residues[mode.Residue].Decode(bits, setup.Codebooks, values, half, classes);
            floor.Apply(points, values, half);
        }
        else values.Clear();

        var samples = block.AsSpan(0, n);
        (mode.Long ? setup.LongTransform : setup.ShortTransform).Inverse(values, samples, re, im);
        Window(samples, mode.Long, previousLong, nextLong);

        int made = previousSize == 0 ? 0 : OverlapAdd(samples, n);
        samples.Slice(half).CopyTo(overlap);
        previousSize = n;
        if (packets.EndedLastPage && packets.Granule >= 0 && produced + made > packets.Granule)
            made = (int)Math.Max(0, packets.Granule - produced);
        produced += made;
        return made;
    }

    // From the previous block's centre to this one's: the previous right half over this left half, centres aligned.
    private int OverlapAdd(Span<float> samples, int n)
    {
        int made = previousSize / 4 + n / 4, shift = n / 4 - previousSize / 4, previousHalf = previousSize / 2;
        for (int j = 0; j < made; j++)
        {
            float sum = j < previousHalf ? overlap[j] : 0f;
            int at = j + shift;
            if (at >= 0) sum += samples[at];
            Samples[j] = (short)Math.Clamp(MathF.Round(sum * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return made;
    }

    private void Window(Span<float> samples, bool isLong, bool previousLong, bool nextLong)
    {
        int n = samples.Length, shortBlock = setup.ShortBlock;
        bool shortLeft = isLong && !previousLong, shortRight = isLong && !nextLong;
        var leftSlope = isLong && !shortLeft ? setup.LongSlope : setup.ShortSlope;
        var rightSlope = isLong && !shortRight ? setup.LongSlope : setup.ShortSlope;
        int leftStart = shortLeft ? n / 4 - shortBlock / 4 : 0;
        int rightStart = shortRight ? n * 3 / 4 - shortBlock / 4 : n / 2;
        samples.Slice(0, leftStart).Clear();
        for (int i = 0; i < leftSlope.Length; i++) samples[leftStart + i] *= leftSlope[i];
        for (int i = 0; i < rightSlope.Length; i++) samples[rightStart + i] *= rightSlope[rightSlope.Length - 1 - i];
        samples.Slice(rightStart + rightSlope.Length).Clear();
    }
}
