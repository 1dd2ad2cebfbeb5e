using System.Buffers.Binary;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Looks at the table directory of a TrueType/OpenType file before raylib gets it. raylib's loader (stb_truetype)
/// trusts the directory it reads, so a file with the right tag and a damaged directory must not reach it.
/// </summary>
internal static class FontFileCheck
{
    // The tables stb_truetype cannot do without; outlines come from glyf with loca, or from CFF.
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>Why the file at <paramref name="path"/> cannot be drawn with, or null when it looks like a usable font.</summary>
    public static string? Problem(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "is a folder, not a font file";
            var info = new FileInfo(path);
            if (!info.Exists) return "does not exist";
            if (info.Length > FontLocator.MaxFontBytes) return $"is larger than {FontLocator.MaxFontBytes} bytes, too large for a font";
            using var stream = info.OpenRead();
            // The directory is 12 bytes and 16 per table; 4 KiB holds the 255 tables no real font comes near.
            var head = new byte[(int)Math.Min(stream.Length, 12 + 16 * 255)];
            stream.ReadExactly(head);
            return Problem(head, stream.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>Why a file that starts with <paramref name="head"/> and is <paramref name="length"/> bytes long is not a usable font, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> head, long length)
    {
        if (!FontLocator.IsOutlineFont(head)) return "is not a TTF or OTF font file";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        if (tables == 0 || head.Length < 12 + 16 * tables) return "is a damaged font file: its table directory is cut short";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = head.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + size > length) return $"is a damaged font file: its table \"{tag.Trim()}\" runs past the end of the file";
            seen.Add(tag);
        }
        var missing = Required.FirstOrDefault(t => !seen.Contains(t));
        if (missing is null && !(seen.Contains("glyf") && seen.Contains("loca")) && !seen.Contains("CFF ")) missing = "glyf";
        return missing is null ? null : $"is a damaged font file: it has no \"{missing.Trim()}\" table";
    }
}
