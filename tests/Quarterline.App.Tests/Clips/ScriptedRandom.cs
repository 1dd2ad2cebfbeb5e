using Quarterline.Platform.Engine;

namespace Quarterline.App.Tests.Clips;

/// <summary>A random source that draws the given values in turn (the last one again when they run out) and records each range asked for.</summary>
internal sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private int next;

    public List<(int Min, int Max)> Asked { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        var value = values[Math.Min(next, values.Length - 1)];
        next++;
        return value;
    }

    public double NextDouble() => 0;
}
