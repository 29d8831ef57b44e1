namespace CrateDuel.Game.Vorbis;

/// <summary>
/// The packets of one logical Ogg stream held in memory, one after another, with every page's checksum checked.
/// A packet inside one page is handed out where it lies in the file; one that runs over pages is joined in a
/// buffer made at the start, as large as the largest packet the file holds.
/// </summary>
internal sealed class OggPacketReader
{
    private const int HeaderSize = 27;

    private readonly byte[] file;
    private readonly byte[] joined;
    private int pageStart = -1;
    private int segmentCount;
    private int segment;
    private int bodyAt;
    private long pageGranule;
    private bool pageIsLast;
    private int nextPage;

    public OggPacketReader(byte[] file, int largestPacket)
    {
        this.file = file;
        joined = new byte[Math.Max(largestPacket, 1)];
    }

    /// <summary>The granule position of the page the last packet ended on: the samples the stream has made by that page's end.</summary>
    public long Granule { get; private set; }

    /// <summary>The last packet ended the stream's last page.</summary>
    public bool EndedLastPage { get; private set; }

    /// <summary>Where the next page begins, once the last packet ended its page: a place <see cref="Rewind"/> can come back to.</summary>
    public int NextPageOffset => segment == segmentCount ? nextPage : throw new InvalidDataException("The Vorbis headers do not end their page.");

    /// <summary>Goes back to the page at <paramref name="offset"/> (the start of a page).</summary>
    public void Rewind(int offset)
    {
        pageStart = -1;
        pageIsLast = false;
        segmentCount = segment = 0;
        nextPage = offset;
    }

    /// <summary>The next whole packet, or false at the end of the file.</summary>
    public bool Next(out byte[] data, out int offset, out int length)
    {
        data = file;
        offset = length = 0;
        bool spanning = false;
        while (true)
        {
            if (segment >= segmentCount)
            {
                if (!ReadPage(continued: spanning || length > 0))
                {
                    if (length > 0 || spanning) throw new InvalidDataException("The Ogg stream ends inside a packet.");
                    return false;
                }
            }
            int size = file[pageStart + HeaderSize + segment];
            segment++;
            if (spanning)
            {
                if (length + size > joined.Length) throw new InvalidDataException("An Ogg packet is larger than the file's largest.");
                Array.Copy(file, bodyAt, joined, length, size);
            }
            else if (length == 0) offset = bodyAt;
            length += size;
            bodyAt += size;
            if (size < 255)
            {
                bool lastOfPage = segment == segmentCount;
                Granule = pageGranule;
                EndedLastPage = pageIsLast && lastOfPage;
                if (spanning) data = joined;
                return true;
            }
            if (segment == segmentCount && !spanning)
            {
                // The packet goes on in the next page: what there is so far moves to the join buffer.
                if (length > joined.Length) throw new InvalidDataException("An Ogg packet is larger than the file's largest.");
                Array.Copy(file, offset, joined, 0, length);
                spanning = true;
            }
        }
    }

    /// <summary>The size of the largest packet in <paramref name="file"/>, from the pages' lacing alone.</summary>
    public static int LargestPacket(byte[] file)
    {
        int largest = 0, length = 0;
        for (int at = 0; at + HeaderSize <= file.Length;)
        {
            int segments = file[at + 26], body = 0;
            if (at + HeaderSize + segments > file.Length) break;
            for (int i = 0; i < segments; i++)
            {
                int size = file[at + HeaderSize + i];
                body += size;
                length += size;
                if (size < 255)
                {
                    largest = Math.Max(largest, length);
                    length = 0;
                }
            }
            at += HeaderSize + segments + body;
        }
        return Math.Max(largest, length);
    }

    private bool ReadPage(bool continued)
    {
        int at = nextPage;
        if (at >= file.Length)
        {
            if (!pageIsLast) throw new InvalidDataException("The Ogg stream is cut short: it ends before its last page.");
            return false;
        }
        if (at + HeaderSize > file.Length || file[at] != 'O' || file[at + 1] != 'g' || file[at + 2] != 'g' || file[at + 3] != 'S')
            throw new InvalidDataException($"No Ogg page begins at byte {at}.");
        if (file[at + 4] != 0) throw new InvalidDataException($"The Ogg page at byte {at} has an unknown version.");
        byte flags = file[at + 5];
        int segments = file[at + 26];
        int bodySize = 0;
        if (at + HeaderSize + segments > file.Length) throw new InvalidDataException($"The Ogg page at byte {at} is cut short.");
        for (int i = 0; i < segments; i++) bodySize += file[at + HeaderSize + i];
        int end = at + HeaderSize + segments + bodySize;
        if (end > file.Length) throw new InvalidDataException($"The Ogg page at byte {at} is cut short.");
        uint stored = BitConverter.ToUInt32(file, at + 22);
        uint crc = OggCrc.Of(file.AsSpan(at, 22));
        crc = OggCrc.Of(stackalloc byte[4], crc);
        crc = OggCrc.Of(file.AsSpan(at + 26, end - at - 26), crc);
        if (crc != stored) throw new InvalidDataException($"The Ogg page at byte {at} fails its checksum.");
        if (((flags & 1) != 0) != continued) throw new InvalidDataException($"The Ogg page at byte {at} does not continue the packet before it as it says.");
        pageStart = at;
        bodyAt = at + HeaderSize + segments;
        segmentCount = segments;
        segment = 0;
        pageGranule = BitConverter.ToInt64(file, at + 6);
        pageIsLast = (flags & 4) != 0;
        nextPage = end;
        return true;
    }
}
