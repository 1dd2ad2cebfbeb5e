/*
 * Checks that a font file is judged by its table directory: the file tag, the tables needed, and
 * whether they lie within the file. Font builds small files whose directory is well formed but
 * whose tables hold only zeros, so the cases turn on the directory alone. A separate test runs the
 * check on real installed fonts and is skipped where none is found.
 */
using System.Buffers.Binary;
using Quarterline.Desktop.Rendering;

namespace Quarterline.Desktop.Tests.Rendering;

public class FontFileCheckTests
{
    // An sfnt directory with the given tables, each 4 bytes long, placed right after the directory.
    private static byte[] Font(params string[] tags)
    {
        // Twelve bytes of header and sixteen per table record: six tables start at 108, and the
        // file is 132 bytes long.
        var start = 12 + 16 * tags.Length;
        var bytes = new byte[start + 4 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = bytes.AsSpan(12 + 16 * i);
            // Tags are four bytes wide, so "CFF" is stored with a trailing space.
            System.Text.Encoding.ASCII.GetBytes(tags[i].PadRight(4), record);
            // The offset counts from the start of the file. The checksum before it, at bytes 4 to
            // 7 of the record, stays zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(start + 4 * i));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }
        return bytes;
    }

    /// <summary>
    /// The long is the file length to claim, with -1 for the real one. At 100 the first table, at
    /// 108, already lies outside; cut to 40 bytes, the second record is incomplete. A glyf table
    /// without loca is reported with the glyf message.
    /// </summary>
    public static TheoryData<byte[], long, string?> Cases => new()
    {
        { Font("cmap", "glyf", "head", "hhea", "hmtx", "loca"), -1, null },
        { Font("CFF", "cmap", "head", "hhea", "hmtx"), -1, null },
        { Font("cmap", "glyf", "head", "hhea", "hmtx"), -1, "no \"glyf\" table" },
        { Font("glyf", "head", "hhea", "hmtx", "loca"), -1, "no \"cmap\" table" },
        { Font("cmap", "glyf", "head", "hhea", "hmtx", "loca"), 100, "runs past the end of the file" },
        { Font("cmap", "glyf", "head", "hhea", "hmtx", "loca")[..40], 40, "table directory is cut short" },
        { Font(), -1, "table directory is cut short" },
        { "PK\u0003\u0004 a zip file"u8.ToArray(), -1, "is not a TTF or OTF font file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Problem_ReadsTheTableDirectory(byte[] head, long length, string? expected)
    {
        var problem = FontFileCheck.Problem(head, length < 0 ? head.Length : length);
        // A null problem means the font can be used.
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    [KnownFontFact]
    public void Problem_InstalledFonts_AreUsable()
    {
        // Missing paths are filtered out first, so only files present on this machine are checked.
        Assert.All(FontLocator.KnownPaths.Concat(FontLocator.KnownBoldPaths).Where(File.Exists), path => Assert.Null(FontFileCheck.Problem(path)));
    }
}

/// <summary>Skips a test that reads real fonts when none of the known paths holds one.</summary>
public sealed class KnownFontFactAttribute : FactAttribute
{
    public KnownFontFactAttribute()
    {
        // Only the regular paths count here: a machine with nothing but a known bold font skips
        // the test.
        if (!FontLocator.KnownPaths.Any(File.Exists))
            Skip = "No font at the known paths: install fonts-dejavu-core (scripts/test.sh does so as root).";
    }
}
