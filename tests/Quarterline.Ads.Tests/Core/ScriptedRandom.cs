using Quarterline.Platform.Engine;

namespace Quarterline.Ads.Tests.Core;

/// <summary>A random source that answers with the values it was given, recording the ranges it was asked for.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> values;

    public ScriptedRandom(params int[] values) => this.values = new Queue<int>(values);

    public List<(int Min, int Max)> Asked { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        var value = values.Count > 0 ? values.Dequeue() : minInclusive;
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        return value;
    }

    public double NextDouble() => 0;
}
