namespace CrateDuel.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page of fixed size in shelves: rows as high as the rectangle that opened them,
/// filled from the left. A freed rectangle leaves a gap its shelf fills again, neighbouring gaps join, and
/// empty shelves at the top are given back, so the page can be opened anew at another height. Sizes and
/// places are whole multiples of <see cref="Align"/>: a picture's mipmaps share no texel with its neighbours'
/// at the levels a label is drawn from. All room is made up front, so placing and freeing allocate nothing.
/// </summary>
internal sealed class ShelfPacker
{
    public const int Align = 16;

    private readonly int width, height;
    private readonly int[] shelfTop, shelfHeight, shelfFirstSpan;
    // The spans of each shelf, linked left to right: a placed rectangle or a gap.
    private readonly int[] spanX, spanWidth, spanNext;
    private readonly bool[] spanFree;
    private readonly int[] spareSpans;
    private int shelfCount, spareCount, shelvesHeight;

    public ShelfPacker(int width, int height)
    {
        if (width <= 0 || height <= 0 || width % Align != 0 || height % Align != 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A page is a positive multiple of {Align} texels each way.");
        this.width = width;
        this.height = height;
        int shelves = height / Align;
        shelfTop = new int[shelves];
        shelfHeight = new int[shelves];
        shelfFirstSpan = new int[shelves];
        // A shelf holds at most one span per column of the grid.
        int spans = shelves * (width / Align);
        spanX = new int[spans];
        spanWidth = new int[spans];
        spanNext = new int[spans];
        spanFree = new bool[spans];
        spareSpans = new int[spans];
        Clear();
    }

    /// <summary>Texels held by placed rectangles (their rounded sizes).</summary>
    public int UsedArea { get; private set; }

    public int Area => width * height;

    /// <summary>
    /// A place for a rectangle of this size, rounded up to the grid: on a shelf of about its height with a gap
    /// wide enough, else on a new shelf, else on any taller shelf with room. False when none has room.
    /// </summary>
    public bool TryPlace(int rectWidth, int rectHeight, out AtlasSlot slot)
    {
        slot = default;
        int w = RoundUp(Math.Max(1, rectWidth)), h = RoundUp(Math.Max(1, rectHeight));
        if (w > width || h > height) return false;
        // A shelf much taller than the rectangle would waste the rows above it.
        if (TryShelves(w, h, h + h / 2, out slot)) return true;
        if (shelvesHeight + h <= height)
        {
            OpenShelf(h);
            return TryShelf(shelfCount - 1, w, h, out slot);
        }
        return TryShelves(w, h, int.MaxValue, out slot);
    }

    /// <summary>Gives back a place that <see cref="TryPlace"/> handed out.</summary>
    public void Free(in AtlasSlot slot)
    {
        if (slot.Shelf < 0 || slot.Shelf >= shelfCount) throw new InvalidOperationException("That place is on no shelf of the page.");
        int previous = -1, span = shelfFirstSpan[slot.Shelf];
        while (span >= 0 && (spanX[span] != slot.X || spanFree[span]))
        {
            previous = span;
            span = spanNext[span];
        }
        if (span < 0) throw new InvalidOperationException("That place is not held on its shelf.");
        spanFree[span] = true;
        UsedArea -= slot.Width * slot.Height;
        int next = spanNext[span];
        if (next >= 0 && spanFree[next]) Join(span, next);
        if (previous >= 0 && spanFree[previous]) Join(previous, span);
        while (shelfCount > 0 && IsEmpty(shelfCount - 1)) CloseTopShelf();
    }

    /// <summary>Every place given back at once.</summary>
    public void Clear()
    {
        shelfCount = shelvesHeight = UsedArea = 0;
        spareCount = spareSpans.Length;
        for (int i = 0; i < spareCount; i++) spareSpans[i] = spareCount - 1 - i;
    }

    private static int RoundUp(int texels) => (texels + Align - 1) / Align * Align;

    private bool TryShelves(int w, int h, int tallest, out AtlasSlot slot)
    {
        int best = -1;
        for (int s = 0; s < shelfCount; s++)
        {
            int shelf = shelfHeight[s];
            if (shelf < h || shelf > tallest || (best >= 0 && shelf >= shelfHeight[best])) continue;
            if (GapFor(s, w) >= 0) best = s;
        }
        if (best >= 0) return TryShelf(best, w, h, out slot);
        slot = default;
        return false;
    }

    private bool TryShelf(int shelf, int w, int h, out AtlasSlot slot)
    {
        int span = GapFor(shelf, w);
        if (span < 0)
        {
            slot = default;
            return false;
        }
        if (spanWidth[span] > w)
        {
            int rest = spareSpans[--spareCount];
            spanX[rest] = spanX[span] + w;
            spanWidth[rest] = spanWidth[span] - w;
            spanFree[rest] = true;
            spanNext[rest] = spanNext[span];
            spanNext[span] = rest;
            spanWidth[span] = w;
        }
        spanFree[span] = false;
        UsedArea += w * h;
        slot = new AtlasSlot(spanX[span], shelfTop[shelf], w, h, shelf);
        return true;
    }

    /// <summary>The leftmost gap of the shelf at least this wide, or -1.</summary>
    private int GapFor(int shelf, int w)
    {
        for (int span = shelfFirstSpan[shelf]; span >= 0; span = spanNext[span])
            if (spanFree[span] && spanWidth[span] >= w) return span;
        return -1;
    }

    private void OpenShelf(int h)
    {
        int span = spareSpans[--spareCount];
        spanX[span] = 0;
        spanWidth[span] = width;
        spanFree[span] = true;
        spanNext[span] = -1;
        shelfTop[shelfCount] = shelvesHeight;
        shelfHeight[shelfCount] = h;
        shelfFirstSpan[shelfCount] = span;
        shelfCount++;
        shelvesHeight += h;
    }

    private bool IsEmpty(int shelf)
    {
        int first = shelfFirstSpan[shelf];
        return spanFree[first] && spanWidth[first] == width;
    }

    private void CloseTopShelf()
    {
        shelfCount--;
        spareSpans[spareCount++] = shelfFirstSpan[shelfCount];
        shelvesHeight = shelfTop[shelfCount];
    }

    private void Join(int left, int right)
    {
        spanWidth[left] += spanWidth[right];
        spanNext[left] = spanNext[right];
        spareSpans[spareCount++] = right;
    }
}
