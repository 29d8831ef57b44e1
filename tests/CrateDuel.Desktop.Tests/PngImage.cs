/*
 * Decodes a screenshot into RGBA bytes so that tests can count its colours or compare it with
 * another picture. Read walks the chunks, takes the size and format from IHDR, joins the IDAT data
 * and inflates it, and Unfilter then turns the filtered rows into pixels. The constructor is
 * private, so an instance comes from Read and its Rgba holds four bytes for each pixel, row by row
 * from the top. Both comparisons rely on that layout and ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CrateDuel.Desktop.Tests;

/// <summary>
/// Just enough of a PNG reader to look at the game's screenshots: 8-bit RGB or RGBA, not interlaced.
/// Checks the chunk layout and undoes the row filters, so a truncated or garbled file fails loudly.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        // Packs red, green and blue into one int, so pixels that differ only in alpha count as one
        // colour.
        for (int i = 0; i < Rgba.Length; i += 4) colours.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return colours.Count;
    }

    /// <summary>How many pixels of two pictures of the same size differ in colour.</summary>
    public int PixelsDifferentFrom(PngImage other)
    {
        // With different widths the same index would mean different places in the two pictures, so
        // unequal sizes are refused.
        if ((Width, Height) != (other.Width, other.Height)) throw new ArgumentException("the pictures differ in size");
        int different = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
            if (Rgba[i] != other.Rgba[i] || Rgba[i + 1] != other.Rgba[i + 1] || Rgba[i + 2] != other.Rgba[i + 2]) different++;
        return different;
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of a single zlib stream, so they are joined here before
        // inflating.
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        // Only IEND ends the loop; a file without one runs into the header check and throws.
        while (true)
        {
            if (at + 8 > file.Length) throw new InvalidDataException("the file ends inside a chunk header");
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            // The 12 bytes around the data are length, type and CRC, four each; the CRC is stepped
            // over, not compared.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                // Colour type 2 is RGB and 6 is RGBA.
                if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by its filter byte: a 2 by 2 RGB picture has a stride of 6 and
        // needs 14 bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[height * (stride + 1)];
        inflater.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    /// <summary>
    /// Rows go top to bottom and bytes left to right, because each prediction uses bytes already
    /// restored. Neighbours outside the picture count as 0.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Left means the same channel of the previous pixel, hence a step back of a whole
                // pixel and not of one byte.
                int left = x >= channels ? row[x - channels] : 0;
                int up = above[x];
                int upLeft = x >= channels ? above[x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // gives 44.
                row[x] = (byte)(source[x] + predicted);
            }
        }
        // RGBA rows are already in the final layout; RGB is widened below with an opaque alpha.
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to left, then up. For 10, 20 and
    /// 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
