using CrateDuel.Desktop.Rendering;
using CrateDuel.Platform.Mathematics;

namespace CrateDuel.Desktop.Tests.Rendering;

/// <summary>
/// Which cameras' still layers the one cached framebuffer may hold in a frame: each in its own viewport, so a
/// viewport over one already taken would overwrite it there and leave that camera's picture stale.
/// </summary>
public class StaticLayerSlotTests
{
    private static readonly Rect Table = new(0, 300, 540, 660);
    private static readonly Rect Battle = new(0, 0, 540, 300);

    public static TheoryData<Rect, int> SecondViewports => new()
    {
        { Battle, 1 },                          // touching the table's top edge, not over it
        { new Rect(0, 299, 540, 2), -1 },       // one row over the table
        { new Rect(100, 400, 50, 50), -1 },     // inside it
        { Table, -1 },                          // the same viewport again
        { new Rect(540, 300, 100, 100), 1 },    // beside it
    };

    [Theory]
    [MemberData(nameof(SecondViewports))]
    public void A_second_viewport_gets_a_slot_only_where_it_overlaps_none(Rect second, int slot)
    {
        var cache = new StaticLayerCache();
        cache.BeginFrame();
        Assert.Equal(0, cache.Take(Table));
        Assert.Equal(slot, cache.Take(second));
    }

    [Fact]
    public void Slots_run_out_and_come_back_the_next_frame()
    {
        var cache = new StaticLayerCache();
        cache.BeginFrame();
        for (int i = 0; i < StaticLayerCache.MaxCameras; i++) Assert.Equal(i, cache.Take(new Rect(i * 10, 0, 10, 10)));
        Assert.Equal(-1, cache.Take(new Rect(500, 0, 10, 10)));
        cache.BeginFrame();
        Assert.Equal(0, cache.Take(Table));
    }

    [Fact]
    public void Switched_off_it_takes_none()
    {
        var cache = new StaticLayerCache { Enabled = false };
        cache.BeginFrame();
        Assert.Equal(-1, cache.Take(Table));
        Assert.False(cache.Holds(0, default));
    }
}
