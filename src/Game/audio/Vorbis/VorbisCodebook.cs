/*
 * Unpacks a codebook from the setup header's bits into two flat arrays: a binary tree for reading
 * codewords and a table of float vectors. Read takes the fields in stream order (lengths, then
 * lookup values) and builds the tree once the bits are known to be complete. Decoding then walks
 * that tree a bit at a time in DecodeEntry, and the entry number it gives is the row to ask Vector
 * for. Nothing here changes after construction; the reading position lives in the caller's
 * VorbisBits.
 */
namespace CrateDuel.Game.Vorbis;

/// <summary>
/// One codebook of the setup header: the Huffman tree its codeword lengths make (each codeword the lowest one
/// still free at its length, in entry order), and for the vector books the values each entry stands for.
/// </summary>
internal sealed class VorbisCodebook
{
    private const uint SyncPattern = 0x564342;

    // Two children a node: above 0 a further node, below 0 the entry -(child + 1), 0 no codeword there.
    private readonly int[] tree;
    /// <summary>
    /// Row by row: value d of an entry is at entry * Dimensions + d. Empty for lookup type 0.
    /// </summary>
    private readonly float[] vectors;

    public int Dimensions { get; }
    public bool HasVectors => vectors.Length > 0;

    private VorbisCodebook(int dimensions, int[] tree, float[] vectors)
    {
        Dimensions = dimensions;
        this.tree = tree;
        this.vectors = vectors;
    }

    public static VorbisCodebook Read(VorbisBits bits)
    {
        if (bits.Read(24) != SyncPattern) throw new InvalidDataException("A Vorbis codebook lacks its sync pattern.");
        int dimensions = bits.ReadInt(16);
        int entries = bits.ReadInt(24);
        var lengths = ReadLengths(bits, entries);
        int lookupType = bits.ReadInt(4);
        float[] vectors = lookupType switch
        {
            0 => [],
            1 or 2 => ReadVectors(bits, lookupType, dimensions, entries),
            _ => throw new InvalidDataException($"A Vorbis codebook has lookup type {lookupType}, which the format does not define."),
        };
        // Reads past the end give zeros rather than throw, so this one test covers the lengths and
        // the vectors before a tree is built from them.
        if (bits.PastEnd) throw new InvalidDataException("The Vorbis setup header ends inside a codebook.");
        return new VorbisCodebook(dimensions, BuildTree(lengths), vectors);
    }

    /// <summary>The next entry, or -1 where the packet ends or no codeword matches.</summary>
    public int DecodeEntry(VorbisBits bits)
    {
        int node = 0;
        while (true)
        {
            int child = tree[node * 2 + (int)bits.Read(1)];
            // PastEnd must be tested here, as the zero a spent packet returns would otherwise be
            // followed as a real bit.
            if (bits.PastEnd || child == 0) return -1;
            if (child < 0) return -child - 1;
            node = child;
        }
    }

    /// <summary>The values entry <paramref name="entry"/> stands for, <see cref="Dimensions"/> of them.</summary>
    public ReadOnlySpan<float> Vector(int entry) => vectors.AsSpan(entry * Dimensions, Dimensions);

    private static byte[] ReadLengths(VorbisBits bits, int entries)
    {
        var lengths = new byte[entries];
        if (!bits.ReadFlag())
        {
            bool sparse = bits.ReadFlag();
            // In a sparse book an entry whose flag is unset keeps length 0, which BuildTree takes
            // as having no codeword.
            for (int i = 0; i < entries; i++)
                if (!sparse || bits.ReadFlag()) lengths[i] = (byte)(bits.Read(5) + 1);
            return lengths;
        }
        int length = bits.ReadInt(5) + 1;
        for (int entry = 0; entry < entries; length++)
        {
            // Lengths come as ascending runs, the count's width shrinking with the entries left: 8
            // left take 4 bits, which can hold up to 15, hence the check below. A count of 0 skips
            // that length.
            int count = bits.ReadInt(VorbisBits.BitsFor(entries - entry));
            if (entry + count > entries || length > 32) throw new InvalidDataException("A Vorbis codebook lists more lengths than entries.");
            lengths.AsSpan(entry, count).Fill((byte)length);
            entry += count;
        }
        return lengths;
    }

    private static float[] ReadVectors(VorbisBits bits, int lookupType, int dimensions, int entries)
    {
        float minimum = bits.ReadPackedFloat();
        float delta = bits.ReadPackedFloat();
        int valueBits = bits.ReadInt(4) + 1;
        bool sequence = bits.ReadFlag();
        int lookupValues = lookupType == 1 ? LookupValues(entries, dimensions) : entries * dimensions;
        var multiplicands = new int[lookupValues];
        for (int i = 0; i < lookupValues; i++) multiplicands[i] = bits.ReadInt(valueBits);

        var vectors = new float[entries * dimensions];
        for (int entry = 0; entry < entries; entry++)
        {
            float last = 0f;
            int divisor = 1;
            for (int d = 0; d < dimensions; d++)
            {
                // Type 1 reads the entry number as digits in base lookupValues, lowest first: with
                // 9 entries, 2 dimensions and 3 values, entry 5 takes multiplicands 2 and 1. Type
                // 2 stores a multiplicand for each value.
                int index = lookupType == 1 ? entry / divisor % lookupValues : entry * dimensions + d;
                float value = multiplicands[index] * delta + minimum + last;
                vectors[entry * dimensions + d] = value;
                // In a sequence book each value adds to the one before it, starting again from 0
                // at each entry.
                if (sequence) last = value;
                divisor *= lookupValues;
            }
        }
        return vectors;
    }

    // The largest count whose power of the dimensions still fits in the entries.
    private static int LookupValues(int entries, int dimensions)
    {
        // The floating-point root may fall just under a whole number, as for the cube root of 125,
        // so the loops below settle it by powers.
        int r = (int)Math.Floor(Math.Pow(entries, 1.0 / dimensions));
        while (Math.Pow(r + 1, dimensions) <= entries) r++;
        while (r > 0 && Math.Pow(r, dimensions) > entries) r--;
        return r;
    }

    private static int[] BuildTree(byte[] lengths)
    {
        var tree = new List<int> { 0, 0 };
        // By length, the free codeword there, aligned to the top of 32 bits; 0 means none, as the
        // all-zero codeword goes to the first entry.
        var free = new uint[33];
        int used = 0, only = -1;
        bool first = true;
        foreach (byte length in lengths) if (length > 0) used++;
        for (int entry = 0; entry < lengths.Length; entry++)
        {
            int length = lengths[entry];
            if (length == 0) continue;
            only = entry;
            uint code;
            if (first)
            {
                first = false;
                code = 0;
                // The all-zero codeword leaves its sibling free at each length down to its own:
                // length 2 takes 00 and leaves 1 and 01.
                for (int i = 1; i <= length; i++) free[i] = 1u << (32 - i);
            }
            else
            {
                int z = length;
                while (z > 0 && free[z] == 0) z--;
                if (z == 0) throw new InvalidDataException("A Vorbis codebook has more codewords than its lengths allow.");
                code = free[z];
                free[z] = 0;
                // Splitting a shorter free codeword takes its lowest descendant and frees the
                // siblings passed on the way: length 3 out of a free 1 takes 100, leaving 11 and
                // 101.
                for (int y = length; y > z; y--) free[y] = code + (1u << (32 - y));
            }
            Insert(tree, code >> (32 - length), length, entry);
        }
        // A book of one codeword: any single bit reads it.
        if (used == 1) tree[0] = tree[1] = -(only + 1);
        return tree.ToArray();
    }

    private static void Insert(List<int> tree, uint code, int length, int entry)
    {
        int node = 0;
        for (int depth = length - 1; depth >= 0; depth--)
        {
            // Top bit first, the order in which DecodeEntry meets the bits.
            int slot = node * 2 + (int)((code >> depth) & 1);
            if (depth == 0)
            {
                tree[slot] = -(entry + 1);
                return;
            }
            if (tree[slot] == 0)
            {
                // The new node's index is taken before its two slots are added. It is at least 1,
                // since the root is node 0, so it can't be mistaken for an empty slot.
                tree[slot] = tree.Count / 2;
                tree.Add(0);
                tree.Add(0);
            }
            node = tree[slot];
        }
    }
}
