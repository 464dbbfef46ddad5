namespace Gazefire.Engine;

/// <summary>The one seedable source of random integers, so a run can be replayed.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer from minInclusive to maxExclusive; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float from min to max.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
