using Quarterline.Platform.Engine;

namespace Quarterline.App.Tests.Startup;

/// <summary>A random source that always draws <see cref="Value"/> and remembers the ranges it was asked for.</summary>
internal sealed class FixedRandom(int value) : IRandomSource
{
    public int Value { get; set; } = value;

    public List<(int Min, int Max)> Asked { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        return Value;
    }

    public double NextDouble() => 0;
}
