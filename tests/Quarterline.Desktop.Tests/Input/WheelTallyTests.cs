using Quarterline.Desktop.Input;

namespace Quarterline.Desktop.Tests.Input;

public class WheelTallyTests
{
    // Per poll: raylib's sampled move, the raw reader's running totals up and down, and the notches expected.
    [Theory]
    // Three notches down within one poll: raylib says -1, the raw reader counted all three.
    [InlineData(new[] { -1f }, new long[] { 0 }, new long[] { 3 }, new[] { -3f })]
    // The raw count comes a poll after raylib's: the notch counts once.
    [InlineData(new[] { -1f, 0f }, new long[] { 0, 0 }, new long[] { 0, 1 }, new[] { -1f, 0f })]
    // The raw count runs ahead of raylib's: what raylib reports later was counted already.
    [InlineData(new[] { 0f, -1f, -1f }, new long[] { 0, 0, 0 }, new long[] { 2, 2, 2 }, new[] { -2f, 0f, 0f })]
    // No raw notches at all (a smoothly scrolling device): raylib's moves pass through as they are.
    [InlineData(new[] { 1f, -1f, -2f }, new long[] { 0, 0, 0 }, new long[] { 0, 0, 0 }, new[] { 1f, -1f, -2f })]
    // Up and down within one poll: two up and one down make one up.
    [InlineData(new[] { 1f, 0f }, new long[] { 2, 2 }, new long[] { 1, 1 }, new[] { 1f, 0f })]
    public void Take_SampledAndRawCounts_GivesEveryNotchOnce(float[] sampled, long[] rawUp, long[] rawDown, float[] expected)
    {
        var tally = new WheelTally();
        var got = sampled.Select((s, i) => tally.Take(s, rawUp[i], rawDown[i])).ToArray();
        Assert.Equal(expected, got);
    }
}
