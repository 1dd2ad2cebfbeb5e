/*
 * Checks the search for a font to load: FirstUsable goes through candidate paths in order and
 * takes the first whose bytes IsOutlineFont accepts. The file reader is passed in as a function
 * that returns null for a missing file, so the tests need no real files.
 */
using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class FontLocatorTests
{
    private static readonly byte[] Ttf = [0, 1, 0, 0, 0, 12, 0, 128, 0, 3, 0, 32, 9, 9];
    private static readonly byte[] Otf = "OTTO\0\u000c\0\u0080\0\u0003\0 "u8.ToArray();
    private static readonly byte[] Collection = "ttcf\0\u0001\0\0\0\0\0\u0002"u8.ToArray();
    private static readonly byte[] BitmapPcf = [1, (byte)'f', (byte)'c', (byte)'p', 0, 0, 0, 0, 0, 0, 0, 0];

    [Fact]
    public void FirstUsable_SkipsMissingAndNonOutlineFiles()
    {
        var files = new Dictionary<string, byte[]> { ["/bitmap.pcf"] = BitmapPcf, ["/set.ttc"] = Collection, ["/b.otf"] = Otf, ["/c.ttf"] = Ttf };
        // Null, empty and missing paths are passed over, and the bitmap font and the collection
        // are read but refused. Of the two usable files the earlier one wins.
        var found = FontLocator.FirstUsable([null, "", "/missing.ttf", "/bitmap.pcf", "/set.ttc", "/b.otf", "/c.ttf"], p => files.GetValueOrDefault(p));
        Assert.NotNull(found);
        Assert.Equal("/b.otf", found.Path);
        // The very array that was read is handed on, so the caller need not read the file again.
        Assert.Same(Otf, found.Bytes);
    }

    [Fact]
    public void FirstUsable_NothingUsable_IsNull()
    {
        // One file is refused and the other is missing; neither makes the search throw.
        Assert.Null(FontLocator.FirstUsable(["/a", "/b"], p => p == "/a" ? BitmapPcf : null));
    }

    /// <summary>
    /// The third case has an accepted tag but only four bytes, so the tag alone is not enough; an
    /// empty file is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e', 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { 0, 1, 0, 0 }, false)]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[0], false)]
    public void IsOutlineFont_ReadsTheFileTag(byte[] bytes, bool expected)
    {
        Assert.Equal(expected, FontLocator.IsOutlineFont(bytes));
    }
}
