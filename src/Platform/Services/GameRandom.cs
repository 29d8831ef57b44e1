namespace CrateDuel.Platform.Services;

/// <summary>Seedable random numbers. Integer ranges exclude the upper bound, float ranges include both ends.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed.HasValue ? new Random(seed.Value) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>Uniform in 0..1, both ends included.</summary>
    public float Value => (float)(random.Next(int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A uniform random permutation in place (Fisher-Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
