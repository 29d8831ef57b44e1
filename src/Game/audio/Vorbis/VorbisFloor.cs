namespace CrateDuel.Game.Vorbis;

/// <summary>
/// A floor of type 1: the spectral envelope as points on a piecewise-line curve in a dB scale. Read once from the
/// setup header; what a packet decodes goes into the stream's own <see cref="VorbisFloorPoints"/>.
/// </summary>
internal sealed class VorbisFloor
{
    public const int MaximumPoints = 65;
    private static readonly int[] Ranges = [256, 128, 86, 64];
    private static readonly float[] InverseDb = MakeInverseDb();

    private readonly int[] partitionClasses;
    private readonly int[] classDimensions;
    private readonly int[] classSubclassBits;
    private readonly int[] classMasterbooks;
    private readonly int[][] subclassBooks;
    private readonly int multiplier;
    private readonly int[] x;
    private readonly int[] lowNeighbour;
    private readonly int[] highNeighbour;
    // The points in order of x, for drawing the curve.
    private readonly int[] byX;

    private VorbisFloor(int[] partitionClasses, int[] classDimensions, int[] classSubclassBits, int[] classMasterbooks,
        int[][] subclassBooks, int multiplier, int[] x)
    {
        this.partitionClasses = partitionClasses;
        this.classDimensions = classDimensions;
        this.classSubclassBits = classSubclassBits;
        this.classMasterbooks = classMasterbooks;
        this.subclassBooks = subclassBooks;
        this.multiplier = multiplier;
        this.x = x;
        lowNeighbour = new int[x.Length];
        highNeighbour = new int[x.Length];
        for (int i = 2; i < x.Length; i++)
        {
            int low = 0, high = 1;
            for (int j = 0; j < i; j++)
            {
                if (x[j] < x[i] && x[j] > x[low]) low = j;
                if (x[j] > x[i] && x[j] < x[high]) high = j;
            }
            lowNeighbour[i] = low;
            highNeighbour[i] = high;
        }
        byX = Enumerable.Range(0, x.Length).OrderBy(i => x[i]).ToArray();
    }

    public static VorbisFloor Read(VorbisBits bits, int codebooks)
    {
        int type = bits.ReadInt(16);
        if (type != 1) throw new InvalidDataException($"A Vorbis floor of type {type} is not read by the game's decoder (its files use floor type 1).");
        var partitionClasses = new int[bits.ReadInt(5)];
        for (int i = 0; i < partitionClasses.Length; i++) partitionClasses[i] = bits.ReadInt(4);
        int classes = partitionClasses.Length == 0 ? 0 : partitionClasses.Max() + 1;
        var dimensions = new int[classes];
        var subclassBits = new int[classes];
        var masterbooks = new int[classes];
        var books = new int[classes][];
        for (int c = 0; c < classes; c++)
        {
            dimensions[c] = bits.ReadInt(3) + 1;
            subclassBits[c] = bits.ReadInt(2);
            if (subclassBits[c] > 0) masterbooks[c] = CheckedBook(bits.ReadInt(8), codebooks);
            books[c] = new int[1 << subclassBits[c]];
            for (int j = 0; j < books[c].Length; j++)
            {
                int book = bits.ReadInt(8) - 1;
                books[c][j] = book < 0 ? -1 : CheckedBook(book, codebooks);
            }
        }
        int multiplier = bits.ReadInt(2) + 1;
        int rangeBits = bits.ReadInt(4);
        var x = new List<int> { 0, 1 << rangeBits };
        foreach (int c in partitionClasses)
            for (int j = 0; j < dimensions[c]; j++) x.Add(bits.ReadInt(rangeBits));
        if (x.Count > MaximumPoints || x.Distinct().Count() != x.Count)
            throw new InvalidDataException("A Vorbis floor lists too many points or one point twice.");
        return new VorbisFloor(partitionClasses, dimensions, subclassBits, masterbooks, books, multiplier, x.ToArray());
    }

    /// <summary>Reads this packet's points; false when the channel is silent in it (a packet cut short in its floor is too).</summary>
    public bool Decode(VorbisBits bits, VorbisCodebook[] books, VorbisFloorPoints points)
    {
        if (!bits.ReadFlag()) return false;
        var y = points.Y;
        int range = Ranges[multiplier - 1], yBits = VorbisBits.BitsFor(range - 1);
        y[0] = bits.ReadInt(yBits);
        y[1] = bits.ReadInt(yBits);
        int at = 2;
        foreach (int c in partitionClasses)
        {
            int subBits = classSubclassBits[c], mask = (1 << subBits) - 1;
            int choice = subBits > 0 ? books[classMasterbooks[c]].DecodeEntry(bits) : 0;
            if (choice < 0) return false;
            for (int j = 0; j < classDimensions[c]; j++)
            {
                int book = subclassBooks[c][choice & mask];
                choice >>= subBits;
                int value = book >= 0 ? books[book].DecodeEntry(bits) : 0;
                if (value < 0) return false;
                y[at++] = value;
            }
        }
        return !bits.PastEnd;
    }

    /// <summary>Multiplies the first <paramref name="half"/> values of the spectrum by the curve of the points read.</summary>
    public void Apply(VorbisFloorPoints points, Span<float> spectrum, int half)
    {
        var y = points.Y;
        var finalY = points.FinalY;
        var drawn = points.Drawn;
        int range = Ranges[multiplier - 1];
        finalY[0] = y[0];
        finalY[1] = y[1];
        drawn[0] = drawn[1] = true;
        for (int i = 2; i < x.Length; i++)
        {
            int low = lowNeighbour[i], high = highNeighbour[i];
            int predicted = PointOnLine(x[low], finalY[low], x[high], finalY[high], x[i]);
            int value = y[i], highRoom = range - predicted, lowRoom = predicted;
            int room = Math.Min(highRoom, lowRoom) * 2;
            if (value == 0)
            {
                drawn[i] = false;
                finalY[i] = predicted;
                continue;
            }
            drawn[low] = drawn[high] = drawn[i] = true;
            if (value >= room) finalY[i] = highRoom > lowRoom ? value - lowRoom + predicted : predicted - value + highRoom - 1;
            else finalY[i] = (value & 1) != 0 ? predicted - (value + 1) / 2 : predicted + value / 2;
        }

        int lx = 0, ly = finalY[byX[0]] * multiplier, hx = 0, hy = 0;
        for (int k = 1; k < byX.Length; k++)
        {
            int i = byX[k];
            if (!drawn[i]) continue;
            hx = x[i];
            hy = finalY[i] * multiplier;
            DrawLine(lx, ly, hx, hy, spectrum, half);
            lx = hx;
            ly = hy;
        }
        if (hx < half) DrawLine(hx, hy, half, hy, spectrum, half);
    }

    private static int PointOnLine(int x0, int y0, int x1, int y1, int at)
    {
        int dy = y1 - y0, offset = Math.Abs(dy) * (at - x0) / (x1 - x0);
        return dy < 0 ? y0 - offset : y0 + offset;
    }

    // The format's integer line, each step multiplying the spectrum by the dB value it reaches.
    private static void DrawLine(int x0, int y0, int x1, int y1, Span<float> spectrum, int half)
    {
        int dy = y1 - y0, dx = x1 - x0, ady = Math.Abs(dy), steep = dy / dx;
        int step = dy < 0 ? steep - 1 : steep + 1;
        ady -= Math.Abs(steep) * dx;
        int y = y0, error = 0;
        if (x0 < half) spectrum[x0] *= InverseDb[Math.Clamp(y, 0, 255)];
        for (int at = x0 + 1; at < x1 && at < half; at++)
        {
            error += ady;
            if (error >= dx)
            {
                error -= dx;
                y += step;
            }
            else y += steep;
            spectrum[at] *= InverseDb[Math.Clamp(y, 0, 255)];
        }
    }

    private static int CheckedBook(int book, int codebooks) =>
        book < codebooks ? book : throw new InvalidDataException($"A Vorbis floor names codebook {book} of {codebooks}.");

    // From about -140 dB at 0 to 0 dB at 255, in equal steps.
    private static float[] MakeInverseDb()
    {
        var table = new float[256];
        double lowest = Math.Log(1.0649863e-07);
        for (int i = 0; i < 256; i++) table[i] = (float)Math.Exp(lowest * (255 - i) / 255);
        return table;
    }
}
