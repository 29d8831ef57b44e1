namespace CrateDuel.Game.Vorbis;

/// <summary>
/// A residue of type 0, 1 or 2: the fine structure of the spectrum, coded in partitions whose class picks, pass by
/// pass, the codebooks that add to it. With one channel type 2 reads as type 1 does.
/// </summary>
internal sealed class VorbisResidue
{
    private readonly int type;
    private readonly int begin;
    private readonly int end;
    private readonly int partitionSize;
    private readonly int classifications;
    private readonly int classbook;
    // Per class, per pass, the codebook, or -1.
    private readonly int[][] books;

    private VorbisResidue(int type, int begin, int end, int partitionSize, int classifications, int classbook, int[][] books)
    {
        this.type = type;
        this.begin = begin;
        this.end = end;
        this.partitionSize = partitionSize;
        this.classifications = classifications;
        this.classbook = classbook;
        this.books = books;
    }

    /// <summary>The room a stream needs for one packet's partition classes, the largest blocks in mind.</summary>
    public int ClassRoom(VorbisCodebook[] codebooks) => end / partitionSize + codebooks[classbook].Dimensions;

    public static VorbisResidue Read(VorbisBits bits, VorbisCodebook[] codebooks)
    {
        int type = bits.ReadInt(16);
        if (type > 2) throw new InvalidDataException($"A Vorbis residue has type {type}, which the format does not define.");
        int begin = bits.ReadInt(24), end = bits.ReadInt(24), partitionSize = bits.ReadInt(24) + 1;
        int classifications = bits.ReadInt(6) + 1, classbook = bits.ReadInt(8);
        if (classbook >= codebooks.Length) throw new InvalidDataException($"A Vorbis residue names codebook {classbook} of {codebooks.Length}.");
        var cascades = new int[classifications];
        for (int c = 0; c < classifications; c++)
        {
            int low = bits.ReadInt(3);
            cascades[c] = bits.ReadFlag() ? bits.ReadInt(5) * 8 + low : low;
        }
        var books = new int[classifications][];
        for (int c = 0; c < classifications; c++)
        {
            books[c] = new int[8];
            for (int pass = 0; pass < 8; pass++)
            {
                books[c][pass] = (cascades[c] & (1 << pass)) != 0 ? bits.ReadInt(8) : -1;
                if (books[c][pass] >= codebooks.Length || books[c][pass] >= 0 && !codebooks[books[c][pass]].HasVectors)
                    throw new InvalidDataException("A Vorbis residue names a codebook that is missing or holds no values.");
            }
        }
        return new VorbisResidue(type, begin, end, partitionSize, classifications, classbook, books);
    }

    /// <summary>Adds this packet's residue into <paramref name="spectrum"/>'s first <paramref name="half"/> values.</summary>
    public void Decode(VorbisBits bits, VorbisCodebook[] codebooks, Span<float> spectrum, int half, int[] classes)
    {
        int from = Math.Min(begin, half), to = Math.Min(end, half);
        int partitions = (to - from) / partitionSize;
        var classBook = codebooks[classbook];
        int perCodeword = classBook.Dimensions;
        for (int pass = 0; pass < 8; pass++)
        {
            for (int partition = 0; partition < partitions;)
            {
                if (pass == 0)
                {
                    int word = classBook.DecodeEntry(bits);
                    if (word < 0) return;
                    for (int i = perCodeword - 1; i >= 0; i--)
                    {
                        classes[partition + i] = word % classifications;
                        word /= classifications;
                    }
                }
                for (int i = 0; i < perCodeword && partition < partitions; i++, partition++)
                {
                    int book = books[classes[partition]][pass];
                    if (book < 0) continue;
                    var part = spectrum.Slice(from + partition * partitionSize, partitionSize);
                    if (!(type == 0 ? AddInterleaved(bits, codebooks[book], part) : AddInOrder(bits, codebooks[book], part))) return;
                }
            }
        }
    }

    // Type 0: each codeword's values land a stride apart.
    private static bool AddInterleaved(VorbisBits bits, VorbisCodebook book, Span<float> part)
    {
        int dimensions = book.Dimensions, stride = part.Length / dimensions;
        for (int j = 0; j < stride; j++)
        {
            int entry = book.DecodeEntry(bits);
            if (entry < 0) return false;
            var values = book.Vector(entry);
            for (int k = 0; k < dimensions; k++) part[j + k * stride] += values[k];
        }
        return true;
    }

    // Types 1 and 2: each codeword's values one after another.
    private static bool AddInOrder(VorbisBits bits, VorbisCodebook book, Span<float> part)
    {
        for (int at = 0; at < part.Length;)
        {
            int entry = book.DecodeEntry(bits);
            if (entry < 0) return false;
            var values = book.Vector(entry);
            for (int k = 0; k < values.Length && at < part.Length; k++) part[at++] += values[k];
        }
        return true;
    }
}
