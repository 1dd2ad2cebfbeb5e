/*
 * Builds a PNG in memory from a pixel callback: rows are gathered raw, compressed with zlib, then
 * written as IHDR, IDAT and IEND chunks behind the signature. Each chunk gets its length and a CRC
 * computed from a table made once. The chunks are well formed even when the header claims another
 * size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quarterline.Platform.Tests.UI;

/// <summary>Writes small RGBA PNG files for decoding tests.</summary>
internal static class PngBuilder
{
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>A PNG of the given pixels; <paramref name="claimedWidth"/>/<paramref name="claimedHeight"/> override the header only.</summary>
    public static byte[] Build(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel,
        int? claimedWidth = null, int? claimedHeight = null)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // PNG rows each start with a filter byte; 0 means unfiltered. A 2 x 2 picture gives 2
            // * (1 + 8) = 18 raw bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the end of the zlib data, so it must happen before packed is
        // read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        // The last three bytes stay 0: deflate, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, claimedWidth ?? width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), claimedHeight ?? height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Each entry is the CRC remainder of one byte value, lowest bit first. For 128, seven shifts
    /// give 1 and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
