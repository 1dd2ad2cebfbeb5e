using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Net;

/// <summary>
/// An HTTP cache for pictures: the last answers in memory and more of them on disk, each bounded in bytes, the least
/// recently used going first. An entry is shown without asking while it is fresh (max-age, Expires); after that the
/// server is asked with its validators (If-None-Match, If-Modified-Since) and a "304 Not Modified" keeps the bytes.
/// A server that answered 503 or 429 with Retry-After is not asked for that picture again before the time is up.
/// Safe to use from the thread pool: requests run there.
/// </summary>
public sealed class PictureCache
{
    /// <summary>Default bound of the pictures kept in memory: 8 MiB.</summary>
    public const long DefaultMemoryBytes = 8L * 1024 * 1024;

    /// <summary>Default bound of the pictures kept on disk: 64 MiB.</summary>
    public const long DefaultDiskBytes = 64L * 1024 * 1024;

    private const string Magic = "QLPC1";

    private readonly object gate = new();
    private readonly LinkedList<CachedPicture> memoryOrder = new();
    private readonly Dictionary<string, LinkedListNode<CachedPicture>> memory = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> blockedUntil = new(StringComparer.Ordinal);
    private readonly string? directory;
    private readonly long memoryLimit;
    private readonly long diskLimit;
    private long memoryBytes;
    private Dictionary<string, DiskFile>? disk;

    /// <param name="directory">Folder of the disk part (made when needed); null keeps pictures in memory only.</param>
    /// <param name="clock">The wall clock freshness is measured on.</param>
    /// <param name="memoryBytes">Bytes of pictures kept in memory at most.</param>
    /// <param name="diskBytes">Bytes of pictures kept on disk at most.</param>
    public PictureCache(string? directory, TimeProvider clock, long memoryBytes = DefaultMemoryBytes, long diskBytes = DefaultDiskBytes)
    {
        this.directory = directory;
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        memoryLimit = Math.Max(0, memoryBytes);
        diskLimit = Math.Max(0, diskBytes);
    }

    /// <summary>The wall clock of freshness and Retry-After.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Bytes of pictures held in memory.</summary>
    public long MemoryBytes
    {
        get { lock (gate) return memoryBytes; }
    }

    /// <summary>Bytes of pictures held on disk.</summary>
    public long DiskBytes
    {
        get { lock (gate) return Disk().Values.Sum(static f => f.Size); }
    }

    /// <summary>The entry of <paramref name="url"/>, fresh or not, from memory or else from disk; null when none is kept.</summary>
    public CachedPicture? Lookup(string url)
    {
        lock (gate)
        {
            if (memory.TryGetValue(KeyOf(url), out var node))
            {
                memoryOrder.Remove(node);
                memoryOrder.AddFirst(node);
                Touch(url);
                return node.Value;
            }
            var entry = ReadDisk(url);
            if (entry is not null) Remember(entry);
            return entry;
        }
    }

    /// <summary>True when the entry may be shown without asking the server.</summary>
    public bool IsFresh(CachedPicture entry) => entry.FreshUntil > Clock.GetUtcNow();

    /// <summary>When the server asked not to be asked for <paramref name="url"/> before, or null.</summary>
    public DateTimeOffset? BlockedUntil(string url)
    {
        lock (gate)
        {
            return blockedUntil.TryGetValue(KeyOf(url), out var until) && until > Clock.GetUtcNow() ? until : null;
        }
    }

    /// <summary>Keeps a 2xx picture answer, unless its headers forbid it or it could never be used again.</summary>
    public void Store(string url, byte[] bytes, IReadOnlyDictionary<string, string> headers)
    {
        if (!CacheRules.MayStore(headers)) return;
        var now = Clock.GetUtcNow();
        var entry = new CachedPicture(url, bytes, headers.GetValueOrDefault("ETag", ""), headers.GetValueOrDefault("Last-Modified", ""),
            now + CacheRules.Freshness(headers, now));
        if (!entry.HasValidator && entry.FreshUntil <= now) return;
        lock (gate)
        {
            blockedUntil.Remove(KeyOf(url));
            Remember(entry);
            WriteDisk(entry);
        }
    }

    /// <summary>After a "304 Not Modified": the kept bytes stay, fresh again for as long as the new headers say.</summary>
    public CachedPicture Revalidated(CachedPicture entry, IReadOnlyDictionary<string, string> headers)
    {
        var now = Clock.GetUtcNow();
        var renewed = entry with
        {
            ETag = headers.TryGetValue("ETag", out var tag) ? tag : entry.ETag,
            LastModified = headers.TryGetValue("Last-Modified", out var modified) ? modified : entry.LastModified,
            FreshUntil = now + CacheRules.Freshness(headers, now),
        };
        lock (gate)
        {
            blockedUntil.Remove(KeyOf(entry.Url));
            Remember(renewed);
            WriteDisk(renewed);
        }
        return renewed;
    }

    /// <summary>Remembers that the server asked not to be asked for <paramref name="url"/> for <paramref name="wait"/>.</summary>
    public void Block(string url, TimeSpan wait)
    {
        lock (gate) blockedUntil[KeyOf(url)] = Clock.GetUtcNow() + wait;
    }

    /// <summary>Forgets the picture of <paramref name="url"/>, in memory and on disk.</summary>
    public void Forget(string url)
    {
        lock (gate)
        {
            if (memory.Remove(KeyOf(url), out var node))
            {
                memoryOrder.Remove(node);
                memoryBytes -= node.Value.Bytes.Length;
            }
            if (Disk().Remove(NameOf(url), out var file)) TryDelete(file.Path);
        }
    }

    /// <summary>Forgets every picture, in memory and on disk (the clear-cache action).</summary>
    public void Clear()
    {
        lock (gate)
        {
            memory.Clear();
            memoryOrder.Clear();
            memoryBytes = 0;
            blockedUntil.Clear();
            foreach (var file in Disk().Values) TryDelete(file.Path);
            disk?.Clear();
        }
    }

    /// <summary>The request headers that ask whether <paramref name="entry"/> changed.</summary>
    public static IEnumerable<KeyValuePair<string, string>> Validators(CachedPicture entry)
    {
        if (entry.ETag.Length > 0) yield return new("If-None-Match", entry.ETag);
        if (entry.LastModified.Length > 0) yield return new("If-Modified-Since", entry.LastModified);
    }

    private void Remember(CachedPicture entry)
    {
        if (memory.Remove(KeyOf(entry.Url), out var old))
        {
            memoryOrder.Remove(old);
            memoryBytes -= old.Value.Bytes.Length;
        }
        if (entry.Bytes.Length > memoryLimit) return;
        memory[KeyOf(entry.Url)] = memoryOrder.AddFirst(entry);
        memoryBytes += entry.Bytes.Length;
        while (memoryBytes > memoryLimit && memoryOrder.Last is { } last)
        {
            memoryOrder.RemoveLast();
            memory.Remove(KeyOf(last.Value.Url));
            memoryBytes -= last.Value.Bytes.Length;
        }
    }

    private Dictionary<string, DiskFile> Disk()
    {
        if (disk is not null) return disk;
        disk = new Dictionary<string, DiskFile>(StringComparer.Ordinal);
        if (directory is null || !Directory.Exists(directory)) return disk;
        try
        {
            foreach (var info in new DirectoryInfo(directory).EnumerateFiles("*.pic"))
            {
                disk[Path.GetFileNameWithoutExtension(info.Name)] = new DiskFile(info.FullName, info.Length, info.LastWriteTimeUtc);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Picture cache not read: " + e.Message);
        }
        return disk;
    }

    private CachedPicture? ReadDisk(string url)
    {
        if (directory is null || !Disk().TryGetValue(NameOf(url), out var file)) return null;
        try
        {
            var data = File.ReadAllBytes(file.Path);
            var entry = Decode(data);
            if (entry is null || KeyOf(entry.Url) != KeyOf(url))
            {
                TryDelete(file.Path);
                disk!.Remove(NameOf(url));
                return null;
            }
            Touch(url);
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            disk!.Remove(NameOf(url));
            return null;
        }
    }

    private void WriteDisk(CachedPicture entry)
    {
        if (directory is null || diskLimit == 0) return;
        var name = NameOf(entry.Url);
        var path = Path.Combine(directory, name + ".pic");
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            var data = Encode(entry);
            if (data.Length > diskLimit) return;
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            Disk()[name] = new DiskFile(path, data.Length, Clock.GetUtcNow().UtcDateTime);
            Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves the temporary file empty or cut short: it is no use to anyone.
            TryDelete(temp);
            Log.Warning("Picture not kept on disk: " + e.Message);
        }
    }

    // Least recently used out first, by the time each file was last written or read.
    private void Trim()
    {
        var files = Disk();
        var total = files.Values.Sum(static f => f.Size);
        foreach (var (name, file) in files.OrderBy(static f => f.Value.LastUse).ToList())
        {
            if (total <= diskLimit) break;
            TryDelete(file.Path);
            files.Remove(name);
            total -= file.Size;
        }
    }

    private void Touch(string url)
    {
        if (directory is null || !Disk().TryGetValue(NameOf(url), out var file)) return;
        var now = Clock.GetUtcNow().UtcDateTime;
        disk![NameOf(url)] = file with { LastUse = now };
        try
        {
            File.SetLastWriteTimeUtc(file.Path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string NameOf(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(KeyOf(url))));

    /// <summary>
    /// What identifies a picture: its address, without the port when the server is on this machine. The embedded
    /// content server takes a new port at every start, and with the port in the key nothing kept would ever be found
    /// again while every start added its pictures anew.
    /// </summary>
    public static string KeyOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsLoopback || uri.IsDefaultPort) return url;
        return new UriBuilder(uri) { Port = -1 }.Uri.AbsoluteUri;
    }

    // A header of text lines (magic, address, entity tag, Last-Modified, fresh-until in Unix milliseconds), then the bytes.
    private static byte[] Encode(CachedPicture entry)
    {
        var header = Encoding.UTF8.GetBytes(string.Join('\n', Magic, OneLine(entry.Url), OneLine(entry.ETag), OneLine(entry.LastModified),
            entry.FreshUntil.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)) + "\n");
        var data = new byte[header.Length + entry.Bytes.Length];
        header.CopyTo(data, 0);
        entry.Bytes.CopyTo(data, header.Length);
        return data;
    }

    private static CachedPicture? Decode(byte[] data)
    {
        var lines = new string[5];
        var at = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var end = Array.IndexOf(data, (byte)'\n', at);
            if (end < 0) return null;
            lines[i] = Encoding.UTF8.GetString(data, at, end - at);
            at = end + 1;
        }
        if (lines[0] != Magic || !long.TryParse(lines[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ms)) return null;
        return new CachedPicture(lines[1], data[at..], lines[2], lines[3], DateTimeOffset.FromUnixTimeMilliseconds(ms));
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed record DiskFile(string Path, long Size, DateTime LastUse);
}
