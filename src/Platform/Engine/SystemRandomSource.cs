namespace Quarterline.Platform.Runtime;

/// <summary>The production random source (the shared, thread-safe generator).</summary>
public sealed class SystemRandomSource : IRandomSource
{
    /// <inheritdoc />
    public int Next(int minInclusive, int maxExclusive) => Random.Shared.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public double NextDouble() => Random.Shared.NextDouble();
}
