using System.Buffers.Binary;

namespace Quarterline.Platform.Storage;

/// <summary>
/// Looks at a SQLite write-ahead log before the database is opened. SQLite's recovery quietly drops every frame from
/// the first one whose checksum fails, so a damaged log loses the writes since the last checkpoint without a word; this
/// says when that is about to happen. A torn tail (frames of a write that never committed, as a killed process leaves)
/// is normal and not reported: only a bad header, or a bad frame followed by a good one, means writes were lost.
/// </summary>
public static class WalFileCheck
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;
    private const uint Version = 3007000;

    /// <summary>Null when the log at <paramref name="walPath"/> is missing, empty or whole; otherwise what is wrong.</summary>
    public static string? Problem(string walPath)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
        using (stream)
        {
            return Inspect(stream);
        }
    }

    private static string? Inspect(Stream stream)
    {
        if (stream.Length == 0) return null;
        var header = new byte[HeaderSize];
        if (stream.Length < HeaderSize || stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
        {
            return "it is shorter than its header";
        }
        var magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        var bigEndian = magic == MagicBigEndian;
        var pageSize = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
        if (magic is not (MagicLittleEndian or MagicBigEndian) || BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)) != Version)
        {
            return "its header is not a write-ahead log's";
        }
        if (pageSize == 1) pageSize = 65536;
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return "its header names no valid page size";
        }
        var (s0, s1) = Checksum(0, 0, header.AsSpan(0, 24), bigEndian);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28)))
        {
            return stream.Length > HeaderSize ? "its header does not match its checksum" : null;
        }

        var frame = new byte[FrameHeaderSize + pageSize];
        var badFrame = 0;
        for (var index = 1; stream.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length; index++)
        {
            // Frames of an earlier generation of the log carry other salts: the log ends before them.
            if (!frame.AsSpan(8, 8).SequenceEqual(header.AsSpan(16, 8))) break;
            var (e0, e1) = Checksum(s0, s1, frame.AsSpan(0, 8), bigEndian);
            (e0, e1) = Checksum(e0, e1, frame.AsSpan(FrameHeaderSize), bigEndian);
            var stored0 = BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(16));
            var stored1 = BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(20));
            if (e0 != stored0 || e1 != stored1)
            {
                if (badFrame == 0) badFrame = index;
            }
            else if (badFrame > 0)
            {
                // The log is written front to back: a whole frame after a bad one means the bad one was damaged later.
                return "frame " + badFrame + " does not match its checksum";
            }
            // The writer chained each frame onto the checksum it stored for the one before, so the walk goes on from there.
            (s0, s1) = (stored0, stored1);
        }
        return null;
    }

    // SQLite's log checksum: two running 32-bit sums over pairs of words in the log's byte order.
    private static (uint, uint) Checksum(uint s0, uint s1, ReadOnlySpan<byte> data, bool bigEndian)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
        return (s0, s1);
    }
}
