using Quarterline.Platform.Runtime;

namespace Quarterline.TestKit;

/// <summary>
/// A random source that draws the given values in turn (the last one again when they run out; the low end of the
/// range when none was given), checks each against the range asked for, and records the ranges.
/// </summary>
public sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private int[] script = values;
    private int next;

    /// <summary>Replaces the script by one value drawn every time.</summary>
    public int Value
    {
        set
        {
            script = [value];
            next = 0;
        }
    }

    /// <summary>What <see cref="NextDouble"/> answers (0 unless set).</summary>
    public double Fraction { get; set; }

    public List<(int Min, int Max)> Asked { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        var value = script.Length == 0 ? minInclusive : script[Math.Min(next, script.Length - 1)];
        next++;
        Assert.InRange(value, minInclusive, maxExclusive - 1);
        return value;
    }

    public double NextDouble() => Fraction;
}
