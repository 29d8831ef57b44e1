namespace CrateDuel.Game.Vorbis;

/// <summary>
/// Reads a packet's bits, least significant first. Reading past its end gives zeros and says so: an audio packet
/// may end early on purpose, and what is missing then counts as nothing.
/// </summary>
internal sealed class VorbisBits
{
    private byte[] data = [];
    private int end;
    private int at;
    private int bit;

    public bool PastEnd { get; private set; }

    public void Reset(byte[] bytes, int offset, int length)
    {
        data = bytes;
        at = offset;
        end = offset + length;
        bit = 0;
        PastEnd = false;
    }

    public uint Read(int count)
    {
        uint value = 0;
        for (int shift = 0; shift < count;)
        {
            if (at >= end)
            {
                PastEnd = true;
                return 0;
            }
            int take = Math.Min(8 - bit, count - shift);
            uint bits = (uint)(data[at] >> bit) & ((1u << take) - 1);
            value |= bits << shift;
            shift += take;
            bit += take;
            if (bit == 8) { bit = 0; at++; }
        }
        return value;
    }

    public int ReadInt(int count) => (int)Read(count);

    public bool ReadFlag() => Read(1) != 0;

    /// <summary>The packed float of a codebook's lookup: 21 bits of mantissa, 10 of exponent, a sign.</summary>
    public float ReadPackedFloat()
    {
        uint x = Read(32);
        double mantissa = x & 0x1fffff;
        if ((x & 0x80000000u) != 0) mantissa = -mantissa;
        int exponent = (int)((x & 0x7fe00000u) >> 21);
        return (float)(mantissa * Math.Pow(2, exponent - 788));
    }

    /// <summary>The number of bits <paramref name="value"/> needs (ilog in the format's words).</summary>
    public static int BitsFor(long value)
    {
        int bits = 0;
        while (value > 0) { bits++; value >>= 1; }
        return bits;
    }
}
