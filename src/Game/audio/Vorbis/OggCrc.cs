namespace CrateDuel.Game.Vorbis;

/// <summary>The checksum an Ogg page carries: CRC-32 with polynomial 0x04C11DB7, not reflected, starting at 0.</summary>
internal static class OggCrc
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> bytes, uint crc = 0)
    {
        foreach (byte b in bytes) crc = (crc << 8) ^ Table[(crc >> 24) ^ b];
        return crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int bit = 0; bit < 8; bit++) r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            table[i] = r;
        }
        return table;
    }
}
