using CrateDuel.Game.Vorbis;

namespace CrateDuel.Tests.Audio;

public class ImdctTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    [InlineData(2048)]
    public void TheFastTransformGivesTheSumsOfItsDefinition(int n)
    {
        var random = new Random(n);
        var spectrum = Enumerable.Range(0, n / 2).Select(_ => (float)(random.NextDouble() * 2 - 1)).ToArray();
        var output = new float[n];
        new Imdct(n).Inverse(spectrum, output, new float[n / 4], new float[n / 4]);

        double largest = 0;
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            for (int k = 0; k < n / 2; k++) sum += spectrum[k] * Math.Cos(2 * Math.PI / n * (i + 0.5 + n / 4.0) * (k + 0.5));
            largest = Math.Max(largest, Math.Abs(sum - output[i]));
        }
        Assert.True(largest < 1e-3, $"off by {largest}");
    }
}
