namespace CrateDuel.Game.Vorbis;

/// <summary>A mono Ogg Vorbis file in memory, its headers read: streams over it are opened from here, each with its own decoder.</summary>
internal sealed class VorbisFile
{
    private readonly byte[] file;
    private readonly int largestPacket;

    public VorbisFile(byte[] file, string name)
    {
        this.file = file;
        largestPacket = OggPacketReader.LargestPacket(file);
        Name = name;
        Setup = new VorbisSetup(new OggPacketReader(file, largestPacket), new VorbisBits(), name);
    }

    public string Name { get; }
    public VorbisSetup Setup { get; }

    public VorbisDecoder OpenDecoder() => new(Setup, file, largestPacket);

    /// <summary>Every sample of the file, decoded in one go.</summary>
    public short[] DecodeAll()
    {
        var decoder = OpenDecoder();
        var samples = new List<short>();
        for (int made; (made = decoder.DecodeNext()) >= 0;)
            samples.AddRange(decoder.Samples.AsSpan(0, made));
        if (samples.Count == 0) throw new InvalidDataException($"'{Name}' holds no samples.");
        return samples.ToArray();
    }
}
