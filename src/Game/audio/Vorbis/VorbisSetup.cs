namespace CrateDuel.Game.Vorbis;

/// <summary>
/// What a mono Vorbis stream's three headers say: rate, block sizes, codebooks, floors, residues and modes, with
/// the transforms and window slopes of its two block sizes. Read once per file and shared by every stream over it.
/// </summary>
internal sealed class VorbisSetup
{
    public int SampleRate { get; }
    public int ShortBlock { get; }
    public int LongBlock { get; }
    public VorbisCodebook[] Codebooks { get; }
    public VorbisFloor[] Floors { get; }
    public VorbisResidue[] Residues { get; }
    public VorbisMode[] Modes { get; }
    public Imdct ShortTransform { get; }
    public Imdct LongTransform { get; }
    /// <summary>The rising half of the short and of the long window; the falling half is the same read backwards.</summary>
    public float[] ShortSlope { get; }
    public float[] LongSlope { get; }
    /// <summary>Where the first audio page begins.</summary>
    public int FirstAudioPage { get; }

    public VorbisSetup(OggPacketReader packets, VorbisBits bits, string name)
    {
        Header(packets, bits, 1, name);
        if (bits.Read(32) != 0) throw new InvalidDataException($"'{name}' is of a Vorbis version the game's decoder does not read.");
        int channels = bits.ReadInt(8);
        if (channels != 1) throw new InvalidDataException($"'{name}' has {channels} channels; the game's sounds are mono.");
        SampleRate = bits.ReadInt(32);
        bits.Read(32);
        bits.Read(32);
        bits.Read(32);
        ShortBlock = 1 << bits.ReadInt(4);
        LongBlock = 1 << bits.ReadInt(4);
        if (ShortBlock < 64 || LongBlock > 8192 || ShortBlock > LongBlock || !bits.ReadFlag() || SampleRate <= 0)
            throw new InvalidDataException($"'{name}' has an identification header that does not hold.");

        Header(packets, bits, 3, name);

        Header(packets, bits, 5, name);
        Codebooks = new VorbisCodebook[bits.ReadInt(8) + 1];
        for (int i = 0; i < Codebooks.Length; i++) Codebooks[i] = VorbisCodebook.Read(bits);
        int transforms = bits.ReadInt(6) + 1;
        for (int i = 0; i < transforms; i++)
            if (bits.Read(16) != 0) throw new InvalidDataException($"'{name}' has a time-domain transform the format does not define.");
        Floors = new VorbisFloor[bits.ReadInt(6) + 1];
        for (int i = 0; i < Floors.Length; i++) Floors[i] = VorbisFloor.Read(bits, Codebooks.Length);
        Residues = new VorbisResidue[bits.ReadInt(6) + 1];
        for (int i = 0; i < Residues.Length; i++) Residues[i] = VorbisResidue.Read(bits, Codebooks);
        var mappings = new (int floor, int residue)[bits.ReadInt(6) + 1];
        for (int i = 0; i < mappings.Length; i++) mappings[i] = ReadMapping(bits, name);
        Modes = new VorbisMode[bits.ReadInt(6) + 1];
        for (int i = 0; i < Modes.Length; i++)
        {
            bool isLong = bits.ReadFlag();
            if (bits.Read(16) != 0 || bits.Read(16) != 0) throw new InvalidDataException($"'{name}' has a window or transform type the format does not define.");
            int mapping = bits.ReadInt(8);
            if (mapping >= mappings.Length) throw new InvalidDataException($"'{name}' has a mode naming mapping {mapping} of {mappings.Length}.");
            Modes[i] = new VorbisMode(isLong, mappings[mapping].floor, mappings[mapping].residue);
        }
        if (!bits.ReadFlag() || bits.PastEnd) throw new InvalidDataException($"'{name}' has a setup header that does not end as it should.");

        FirstAudioPage = packets.NextPageOffset;
        ShortTransform = new Imdct(ShortBlock);
        LongTransform = new Imdct(LongBlock);
        ShortSlope = Slope(ShortBlock / 2);
        LongSlope = Slope(LongBlock / 2);
    }

    private static void Header(OggPacketReader packets, VorbisBits bits, int type, string name)
    {
        if (!packets.Next(out var data, out int offset, out int length))
            throw new InvalidDataException($"'{name}' ends before its Vorbis headers do.");
        bits.Reset(data, offset, length);
        if (bits.Read(8) != type || bits.Read(8) != 'v' || bits.Read(8) != 'o' || bits.Read(8) != 'r' || bits.Read(8) != 'b'
            || bits.Read(8) != 'i' || bits.Read(8) != 's')
            throw new InvalidDataException($"'{name}' lacks the Vorbis header of type {type} where it belongs.");
    }

    private (int floor, int residue) ReadMapping(VorbisBits bits, string name)
    {
        if (bits.Read(16) != 0) throw new InvalidDataException($"'{name}' has a mapping type the format does not define.");
        int submaps = bits.ReadFlag() ? bits.ReadInt(4) + 1 : 1;
        // Coupling pairs two channels; a mono stream has none to pair.
        if (bits.ReadFlag()) throw new InvalidDataException($"'{name}' couples channels, which a mono stream cannot.");
        if (bits.Read(2) != 0) throw new InvalidDataException($"'{name}' has a mapping with its reserved bits set.");
        int mux = submaps > 1 ? bits.ReadInt(4) : 0;
        int floor = 0, residue = 0;
        for (int i = 0; i < submaps; i++)
        {
            bits.Read(8);
            int f = bits.ReadInt(8), r = bits.ReadInt(8);
            if (f >= Floors.Length || r >= Residues.Length) throw new InvalidDataException($"'{name}' has a mapping naming a floor or residue it lacks.");
            if (i == mux) (floor, residue) = (f, r);
        }
        return (floor, residue);
    }

    // sin(pi/2 * sin^2(...)): the format's power-complementary slope, rising over the given width.
    private static float[] Slope(int width)
    {
        var slope = new float[width];
        for (int i = 0; i < width; i++)
        {
            double s = Math.Sin((i + 0.5) / width * Math.PI / 2);
            slope[i] = (float)Math.Sin(Math.PI / 2 * s * s);
        }
        return slope;
    }
}
