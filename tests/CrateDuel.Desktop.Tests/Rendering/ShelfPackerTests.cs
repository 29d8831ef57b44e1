/*
 * Checks a packer that hands out rectangles on a fixed-size page, through its own calls alone:
 * place, free, and compare the returned slots and used area. The first tests use pages small
 * enough to work out by hand, so exact coordinates can be expected. A long seeded run then checks
 * bounds, overlap and area on a larger page, and the last test measures allocation. Each test
 * builds its own packer, so none depends on another's order.
 */
using CrateDuel.Desktop.Rendering;

namespace CrateDuel.Desktop.Tests.Rendering;

public class ShelfPackerTests
{
    [Fact]
    public void Places_are_rounded_to_the_grid_and_laid_side_by_side_on_a_shelf()
    {
        // Sizes round up to multiples of 16: 50x30 takes 64x32 and 20x17 takes 32x32, so the
        // second starts at x = 64.
        var packer = new ShelfPacker(256, 128);

        Assert.True(packer.TryPlace(50, 30, out var first));
        Assert.True(packer.TryPlace(20, 17, out var second));

        Assert.Equal(new AtlasSlot(0, 0, 64, 32, 0), first);
        Assert.Equal(new AtlasSlot(64, 0, 32, 32, 0), second);
        // The used area counts the rounded sizes, 2048 + 1024 = 3072, not the sizes asked for.
        Assert.Equal(64 * 32 + 32 * 32, packer.UsedArea);
    }

    [Fact]
    public void A_freed_place_is_taken_again_by_the_next_that_fits()
    {
        var packer = new ShelfPacker(256, 128);
        packer.TryPlace(64, 32, out var first);
        // Keeps the shelf occupied, so the freed place is a gap to the left of a held one.
        packer.TryPlace(64, 32, out _);

        packer.Free(first);
        Assert.True(packer.TryPlace(48, 32, out var reused));

        Assert.Equal(first with { Width = 48 }, reused);
    }

    [Fact]
    public void Neighbouring_gaps_join_into_room_for_a_wider_place()
    {
        var packer = new ShelfPacker(128, 32);
        packer.TryPlace(32, 32, out var a);
        packer.TryPlace(32, 32, out var b);
        packer.TryPlace(32, 32, out var c);
        packer.TryPlace(32, 32, out _);
        // Four widths of 32 fill the 128 wide page.
        Assert.False(packer.TryPlace(64, 32, out _));

        packer.Free(a);
        packer.Free(c);
        // 64 is free in total, but as two gaps of 32 with b between them.
        Assert.False(packer.TryPlace(64, 32, out _));
        packer.Free(b);

        // Freeing b joins the gaps on both sides: 32 + 32 + 32 = 96, from x = 0.
        Assert.True(packer.TryPlace(96, 32, out var wide));
        Assert.Equal(0, wide.X);
    }

    [Fact]
    public void A_full_page_refuses_until_a_place_is_given_back()
    {
        var packer = new ShelfPacker(128, 64);
        var slots = new List<AtlasSlot>();
        while (packer.TryPlace(64, 32, out var slot)) slots.Add(slot);

        Assert.Equal(4, slots.Count);
        Assert.Equal(packer.Area, packer.UsedArea);
        Assert.False(packer.TryPlace(16, 16, out _));
        Assert.False(packer.TryPlace(129, 16, out _));

        packer.Free(slots[2]);
        Assert.True(packer.TryPlace(64, 32, out var again));
        Assert.Equal(slots[2], again);
    }

    [Fact]
    public void Empty_shelves_at_the_top_are_given_back_for_a_taller_one()
    {
        var packer = new ShelfPacker(128, 128);
        packer.TryPlace(128, 32, out _);
        packer.TryPlace(128, 32, out var middle);
        packer.TryPlace(128, 64, out var top);
        // The shelves' heights 32 + 32 + 64 use up all 128.
        Assert.False(packer.TryPlace(128, 96, out _));

        packer.Free(middle);
        // The top shelf is still held, so the middle one leaves only 32 of height.
        Assert.False(packer.TryPlace(128, 96, out _));
        packer.Free(top);

        Assert.True(packer.TryPlace(128, 96, out var tall));
        Assert.Equal(32, tall.Y);
    }

    [Fact]
    public void A_place_given_back_twice_is_refused()
    {
        var packer = new ShelfPacker(128, 64);
        packer.TryPlace(32, 32, out var slot);
        // Holds the shelf in use after the first place is freed.
        packer.TryPlace(32, 32, out _);
        packer.Free(slot);

        Assert.Throws<InvalidOperationException>(() => packer.Free(slot));
    }

    [Fact]
    public void Places_held_at_once_never_overlap_through_much_placing_and_freeing()
    {
        var packer = new ShelfPacker(512, 256);
        // A fixed seed gives the same sequence on each run, so a failure can be repeated.
        var random = new Random(26);
        var held = new List<AtlasSlot>();
        int refused = 0;
        for (int step = 0; step < 5000; step++)
        {
            if (held.Count > 0 && random.Next(3) == 0)
            {
                int i = random.Next(held.Count);
                packer.Free(held[i]);
                held.RemoveAt(i);
            }
            else if (packer.TryPlace(random.Next(8, 300), random.Next(8, 120), out var slot)) held.Add(slot);
            else refused++;

            Assert.Equal(held.Sum(s => s.Width * s.Height), packer.UsedArea);
        }

        // Without a refusal the run would not have tested a crowded page.
        Assert.True(refused > 0, "the page never filled");
        foreach (var s in held) Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= 512 && s.Y + s.Height <= 256, $"{s} leaves the page");
        for (int i = 0; i < held.Count; i++)
            for (int j = i + 1; j < held.Count; j++)
            {
                AtlasSlot a = held[i], b = held[j];
                // Shared edges count as apart: a slot ending at x = 64 may touch one starting
                // there.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
    }

    [Fact]
    public void Placing_and_freeing_allocate_nothing()
    {
        var packer = new ShelfPacker(512, 256);
        // One round before measuring keeps first-use costs out of the count.
        packer.TryPlace(100, 40, out var warm);
        packer.Free(warm);

        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            packer.TryPlace(100, 40, out var a);
            packer.TryPlace(60, 90, out var b);
            packer.Free(a);
            packer.Free(b);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
