/*
 * Checks that a kept list of faces survives parsing and formatting, while unusable entries and
 * repeats are dropped without an error.
 */
using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class StartFacesTests
{
    /// <summary>
    /// The r12 in the fourth result comes from r0012, because "r 12" splits into two bad entries.
    /// </summary>
    [Theory]
    [InlineData("b88 r20 b18", "b88 r20 b18")]
    [InlineData("  r12   b12 ", "r12 b12")]
    [InlineData("r12 r12 b12 r12", "r12 b12")]
    [InlineData("x12 r b r-4 r1e3 r 12 r5 r161 r0012 b160", "r12 b160")]
    [InlineData(null, "")]
    [InlineData("", "")]
    public void Parse_KeptText_KeepsOnlyFacesTheFontsCanLoad(string? text, string expected)
    {
        Assert.Equal(expected, StartFaces.Format(StartFaces.Parse(text)));
    }

    [Fact]
    public void Parse_ManyFaces_KeepsTheFirstOnes()
    {
        // These are 100 different loadable sizes, so only the cap can shorten the list.
        var text = string.Join(' ', Enumerable.Range(10, 100).Select(px => "r" + px));

        var faces = StartFaces.Parse(text);

        Assert.Equal(StartFaces.MaxFaces, faces.Count);
        Assert.Equal((false, 10), faces[0]);
    }
}
