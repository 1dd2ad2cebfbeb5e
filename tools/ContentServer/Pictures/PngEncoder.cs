/*
 * Produces PNG bytes in two ways. Encode hands real pixels to the stb library, while
 * HeaderThenGarbage puts the signature and chunks together itself around whatever bytes the caller
 * passes. For that path WriteChunk frames each chunk and Crc computes its checksum from a table
 * built once for the type.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageWriteSharp;

namespace Quarterline.ContentServer.Pictures;

/// <summary>
/// Writes 8-bit RGBA PNG files through stb_image_write; builds by hand the deliberately broken ones of the fault modes,
/// which no encoder would write.
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Canvas canvas) => Encode(canvas.Width, canvas.Height, canvas.Pixels);

    /// <summary>
    /// Expects width * height * 4 bytes, rows from the top, as Canvas lays them out.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>A correct signature and header claiming <paramref name="width"/> x <paramref name="height"/>, then garbage.</summary>
    public static byte[] HeaderThenGarbage(int width, int height, ReadOnlySpan<byte> garbage)
    {
        // The claimed size is only written, never allocated, so it can be enormous at no cost
        // here. The chunk checksums are correct, so a reader gets as far as the image data before
        // failing; no IEND chunk follows.
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height));
        WriteChunk(png, "IDAT", garbage.ToArray());
        return png.ToArray();
    }

    private static byte[] Header(int width, int height)
    {
        // The last three bytes stay 0, meaning the standard compression and filter methods and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        return ihdr;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call treats both as one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // The standard reflected CRC-32, lowest bit first. Entry 128 shifts down to 1 in seven
            // steps, and the eighth yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
