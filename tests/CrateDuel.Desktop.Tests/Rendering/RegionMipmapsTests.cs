using CrateDuel.Desktop.Rendering;

namespace CrateDuel.Desktop.Tests.Rendering;

public class RegionMipmapsTests
{
    [Theory]
    // Four texels of one channel, left to right then the row below, and their mean as the driver's filter rounds it.
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(255, 255, 255, 255, 255)]
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(221, 246, 118, 123, 178)]
    [InlineData(199, 96, 175, 158, 158)]
    [InlineData(199, 175, 96, 158, 157)]
    [InlineData(0, 2, 126, 126, 64)]
    public void A_texel_below_is_the_mean_of_each_pair_across_then_of_the_two(int topLeft, int topRight, int bottomLeft, int bottomRight, int expected)
    {
        var rgba = new byte[16];
        int[] channel = [topLeft, topRight, bottomLeft, bottomRight];
        for (int texel = 0; texel < 4; texel++)
            for (int c = 0; c < 4; c++)
                rgba[texel * 4 + c] = (byte)channel[texel];

        RegionMipmaps.Halve(rgba, 2, 2);

        Assert.Equal(new byte[] { (byte)expected, (byte)expected, (byte)expected, (byte)expected }, rgba[..4]);
    }

    [Fact]
    public void Halving_in_place_reads_every_texel_before_it_is_written_over()
    {
        const int width = 8, height = 4;
        var rgba = new byte[width * height * 4];
        // Each channel a little apart, so channels mixed up show.
        for (int texel = 0; texel < width * height; texel++)
            for (int c = 0; c < 4; c++)
                rgba[texel * 4 + c] = (byte)(texel * 8 + c);

        RegionMipmaps.Halve(rgba, width, height);

        // Texel (x, y) below is made from columns 2x, 2x + 1 of rows 2y, 2y + 1 above: 8 apart across, 64 down.
        for (int y = 0; y < height / 2; y++)
            for (int x = 0; x < width / 2; x++)
                for (int c = 0; c < 4; c++)
                {
                    int first = (2 * y * width + 2 * x) * 8 + c;
                    int expected = ((first + first + 8 + 1) / 2 + (first + 64 + first + 72 + 1) / 2 + 1) / 2;
                    Assert.Equal(expected, rgba[(y * width / 2 + x) * 4 + c]);
                }
    }
}
