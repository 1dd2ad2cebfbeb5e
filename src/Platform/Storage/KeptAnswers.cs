using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Storage;

/// <summary>
/// The last good answer of each list, one file per list in a folder of the data directory, so that the next start can
/// show it at once and a failed fetch can keep showing it. A file is written to a temporary name and moved into place,
/// so a crash leaves the old answer or the new one, never half of either.
/// </summary>
public sealed class KeptAnswers
{
    private const string Magic = "QLKA1";

    private readonly string directory;

    /// <param name="directory">The folder; made on the first write.</param>
    public KeptAnswers(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        this.directory = directory;
    }

    /// <summary>The answer kept under <paramref name="key"/>, or null when there is none (or it cannot be read).</summary>
    public KeptAnswer? Read(string key)
    {
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            var data = File.ReadAllBytes(path);
            var first = Array.IndexOf(data, (byte)'\n');
            var second = first < 0 ? -1 : Array.IndexOf(data, (byte)'\n', first + 1);
            var third = second < 0 ? -1 : Array.IndexOf(data, (byte)'\n', second + 1);
            if (third < 0
                || Encoding.UTF8.GetString(data, 0, first) != Magic
                || Encoding.UTF8.GetString(data, first + 1, second - first - 1) != OneLine(key)
                || !long.TryParse(Encoding.ASCII.GetString(data, second + 1, third - second - 1), NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out var ms))
            {
                return null;
            }
            return new KeptAnswer(data[(third + 1)..], DateTimeOffset.FromUnixTimeMilliseconds(ms));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Kept list " + key + " not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Keeps <paramref name="body"/> as the last good answer of <paramref name="key"/>.</summary>
    public void Write(string key, byte[] body, DateTimeOffset savedAt)
    {
        var path = PathOf(key);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            var header = Encoding.UTF8.GetBytes(Magic + "\n" + OneLine(key) + "\n"
                + savedAt.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "\n");
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(body);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves the temporary file cut short; the kept answer before it stays in place.
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            Log.Warning("Kept list " + key + " not written: " + e.Message);
        }
    }

    /// <summary>Forgets every kept answer (the clear-cache action).</summary>
    public void Clear()
    {
        try
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Kept lists not cleared: " + e.Message);
        }
    }

    /// <summary>
    /// Makes one file name's hash and drops it, for a host to call on a spare thread early in its start: the first
    /// SHA-256 of a process loads the system's crypto library (most of a hundredth of a second), which would otherwise
    /// fall on the first list shown.
    /// </summary>
    public static void PrepareNaming() => _ = SHA256.HashData(ReadOnlySpan<byte>.Empty);

    // The key comes from addresses and dates: hashed, it can never name a path outside the folder.
    private string PathOf(string key)
        => Path.Combine(directory, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + ".list");

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');
}
