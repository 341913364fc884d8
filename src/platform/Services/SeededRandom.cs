/*
 * Draws repeatable numbers from a seed.
 */
namespace Mintwork.Platform.Services;

public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>
    /// An empty or reversed range returns minInclusive without drawing: Range(3, 3) gives 3.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));
}
