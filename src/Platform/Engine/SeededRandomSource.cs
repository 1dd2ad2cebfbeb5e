namespace Quarterline.Platform.Runtime;

/// <summary>A reproducible random source for tests and benchmarks.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random random;

    /// <summary>Creates a source whose sequence depends only on <paramref name="seed"/>.</summary>
    public SeededRandomSource(int seed) => random = new Random(seed);

    /// <inheritdoc />
    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public double NextDouble() => random.NextDouble();
}
