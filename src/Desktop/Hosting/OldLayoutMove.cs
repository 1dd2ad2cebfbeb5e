using Quarterline.App;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// Earlier builds kept everything in the data folder. What only speeds a start up (kept lists, the picture cache, the
/// JIT profiles) belongs in the cache folder, which a cleaner may empty, and the log in the state folder; this moves
/// those entries there once. An entry whose new place is already taken stays where it is, so nothing is overwritten,
/// and a move that fails half-way (another file system) leaves every file in one of the two places.
/// </summary>
internal static class OldLayoutMove
{
    /// <summary>What one run moved and what it left in the old place.</summary>
    public sealed record Outcome(IReadOnlyList<string> Moved, IReadOnlyList<string> Left);

    /// <summary>Moves the old layout's entries out of <paramref name="dataFolder"/>; what it did.</summary>
    public static Outcome Run(string dataFolder, string cacheFolder, string stateFolder)
    {
        var moved = new List<string>();
        var left = new List<string>();
        if (!Directory.Exists(dataFolder)) return new(moved, left);
        foreach (var (entry, target) in OldEntries(dataFolder, cacheFolder, stateFolder))
        {
            var name = Path.GetFileName(entry);
            if (SameFolder(Path.GetDirectoryName(entry)!, target)) continue;
            try
            {
                Directory.CreateDirectory(target);
                if (MoveEntry(entry, Path.Combine(target, name))) moved.Add(name);
                else left.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                left.Add(name);
            }
        }
        return new(moved, left);
    }

    /// <summary>The line for the log, or null when there was nothing to move.</summary>
    public static string? Describe(Outcome outcome, string dataFolder, string cacheFolder, string stateFolder)
    {
        if (outcome.Moved.Count == 0 && outcome.Left.Count == 0) return null;
        var line = $"moved {string.Join(", ", outcome.Moved)} of the old layout from {dataFolder} to {cacheFolder} (caches) and {stateFolder} (log)";
        if (outcome.Moved.Count == 0) line = $"found {string.Join(", ", outcome.Left)} of the old layout in {dataFolder}";
        else if (outcome.Left.Count > 0) line += $"; {string.Join(", ", outcome.Left)} stayed";
        if (outcome.Left.Count > 0) line += " (their new place is taken or could not be written; move or delete them by hand)";
        return line;
    }

    private static IEnumerable<(string Entry, string Target)> OldEntries(string data, string cache, string state)
    {
        foreach (var folder in new[] { AppCaches.ListsFolder, AppCaches.PicturesFolder })
        {
            var path = Path.Combine(data, folder);
            if (Directory.Exists(path)) yield return (path, cache);
        }
        foreach (var file in Directory.EnumerateFiles(data, "*.jitprofile")) yield return (file, cache);
        // quarterline.log and its older generations quarterline.1.log ...
        foreach (var file in Directory.EnumerateFiles(data, "quarterline*.log")) yield return (file, state);
    }

    // True when everything moved; false when a file's new place was taken (that file and its folder stay).
    private static bool MoveEntry(string from, string to)
    {
        if (File.Exists(from))
        {
            if (File.Exists(to) || Directory.Exists(to)) return false;
            // Across file systems the runtime copies and then deletes the original.
            File.Move(from, to);
            return true;
        }
        if (!Directory.Exists(to) && !File.Exists(to))
        {
            try
            {
                Directory.Move(from, to);
                return true;
            }
            catch (IOException)
            {
                // Another file system: moved file by file below.
            }
        }
        if (File.Exists(to)) return false;
        Directory.CreateDirectory(to);
        var all = true;
        foreach (var child in Directory.EnumerateFileSystemEntries(from).ToList())
        {
            all &= MoveEntry(child, Path.Combine(to, Path.GetFileName(child)));
        }
        if (all) Directory.Delete(from);
        return all;
    }

    private static bool SameFolder(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
