/*
 * Tests the move from one data folder holding everything to separate data, cache and state
 * folders. MakeOldLayout fills the old folder, using the app's own storage classes for settings
 * and kept lists; then OldLayoutMove.Run moves it, and the tests read the results back at their
 * new places. One test starts with the new places free, the other with some of them taken. The
 * static SettingsStore is opened and closed around each use, so it is closed whenever Run is
 * called.
 */
using Microsoft.Data.Sqlite;
using Quarterline.Desktop.Hosting;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop.Tests.Hosting;

public class OldLayoutMoveTests
{
    /// <summary>
    /// A fixed time, so that the SavedAt read back can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Saved = new(2026, 12, 20, 18, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Run_OldLayout_EverySettingHitAndKeptListIsFoundInItsNewPlace()
    {
        using var dir = new TempDir();
        var (data, cache, state) = Folders(dir);
        MakeOldLayout(data);

        var outcome = OldLayoutMove.Run(data, cache, state);

        Assert.Empty(outcome.Left);
        // Moved lists top-level names, so a folder counts once whatever it holds. It is sorted
        // because the order of the moves does not matter here.
        Assert.Equal(["kept-lists", "picture-cache", "quarterline.1.log", "quarterline.log", "start-window.jitprofile"], outcome.Moved.Order());
        // Settings and queued hits stay with the data.
        SettingsStore.Open(Path.Combine(data, "settings.db"));
        Assert.Equal("ON", SettingsStore.GetString("ADS_MODE"));
        Assert.Equal(7, SettingsStore.GetInt("played"));
        SettingsStore.Close();
        // Read straight from the database, after the store has let go of it.
        Assert.Equal(["hit one", "hit two"], Hits(Path.Combine(data, "settings.db")));
        Assert.Equal("device-1", File.ReadAllText(Path.Combine(data, "device-id")));
        // The caches and the log are in their folders, whole, and gone from the data folder.
        var lists = new KeptAnswers(Path.Combine(cache, "kept-lists"));
        Assert.Equal("today's games"u8.ToArray(), lists.Read("today")!.Body);
        // The saved time has to come along with the body, or a moved list would seem newer or
        // older than it is.
        Assert.Equal(Saved, lists.Read("replay-20261219")!.SavedAt);
        Assert.Equal("png", File.ReadAllText(Path.Combine(cache, "picture-cache", "ab", "logo.bin")));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(cache, "start-window.jitprofile")));
        Assert.Equal("old line", File.ReadAllText(Path.Combine(state, "quarterline.log")));
        // Nothing else may remain in the data folder. Files starting with settings.db- are left
        // out because SQLite may keep its journal beside the database.
        Assert.Equal(["device-id", "settings.db"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName).Where(n => !n!.StartsWith("settings.db-", StringComparison.Ordinal)).Order());

        // Once moved, a later start finds nothing to do and says nothing.
        var again = OldLayoutMove.Run(data, cache, state);
        // Null means nothing to report: this run found nothing to move and nothing that had to
        // stay.
        Assert.Null(OldLayoutMove.Describe(again, data, cache, state));
        Assert.Contains("moved kept-lists", OldLayoutMove.Describe(outcome, data, cache, state));
    }

    [Fact]
    public void Run_NewPlaceTaken_OverwritesNothingAndSaysWhatStayed()
    {
        using var dir = new TempDir();
        var (data, cache, state) = Folders(dir);
        MakeOldLayout(data);
        // Takes two places in advance: the log as a whole, and a single entry inside kept-lists.
        // This shows that a folder is merged entry by entry, while a taken file stays where it is.
        Directory.CreateDirectory(state);
        File.WriteAllText(Path.Combine(state, "quarterline.log"), "new line");
        Directory.CreateDirectory(Path.Combine(cache, "kept-lists"));
        File.WriteAllText(Path.Combine(cache, "kept-lists", "taken"), "newer");
        File.WriteAllText(Path.Combine(data, "kept-lists", "taken"), "older");

        var outcome = OldLayoutMove.Run(data, cache, state);

        // kept-lists counts as left although most of it moved, because one entry had to stay. The
        // older log was free to move and is not named.
        Assert.Equal(["kept-lists", "quarterline.log"], outcome.Left.Order());
        Assert.Equal("new line", File.ReadAllText(Path.Combine(state, "quarterline.log")));
        Assert.Equal("old line", File.ReadAllText(Path.Combine(data, "quarterline.log")));
        Assert.Equal("newer", File.ReadAllText(Path.Combine(cache, "kept-lists", "taken")));
        Assert.Equal("older", File.ReadAllText(Path.Combine(data, "kept-lists", "taken")));
        // The kept lists whose place was free went over; the taken one and its folder stayed.
        Assert.NotNull(new KeptAnswers(Path.Combine(cache, "kept-lists")).Read("today"));
        // The old folder survives only for the entry that could not move.
        Assert.Equal(["taken"], Directory.EnumerateFiles(Path.Combine(data, "kept-lists")).Select(Path.GetFileName));
        Assert.Contains("kept-lists, quarterline.log stayed", OldLayoutMove.Describe(outcome, data, cache, state));
    }

    /// <summary>
    /// Only builds the paths. The cache and state folders do not exist yet, so in the first test
    /// Run has to create them.
    /// </summary>
    private static (string Data, string Cache, string State) Folders(TempDir dir)
        => (Path.Combine(dir.Path, "share", "quarterline"), Path.Combine(dir.Path, "cache", "quarterline"), Path.Combine(dir.Path, "state", "quarterline"));

    // The data folder as earlier builds left it: everything in one place.
    private static void MakeOldLayout(string data)
    {
        Directory.CreateDirectory(data);
        SettingsStore.Open(Path.Combine(data, "settings.db"));
        SettingsStore.SetString("ADS_MODE", "ON");
        SettingsStore.SetInt("played", 7);
        SettingsStore.Close();
        // Without pooling, disposing the connection really closes the database file; a pooled one
        // would stay open behind the move.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(data, "settings.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // IF NOT EXISTS lets this work whether or not the store has already made the table.
            command.CommandText = "CREATE TABLE IF NOT EXISTS analytics_hits (id INTEGER PRIMARY KEY AUTOINCREMENT, first_utc_ms INTEGER NOT NULL, body TEXT NOT NULL);" +
                                  "INSERT INTO analytics_hits (first_utc_ms, body) VALUES (1, 'hit one'), (2, 'hit two');";
            command.ExecuteNonQuery();
        }
        File.WriteAllText(Path.Combine(data, "device-id"), "device-1");
        var lists = new KeptAnswers(Path.Combine(data, "kept-lists"));
        lists.Write("today", "today's games"u8.ToArray(), Saved);
        lists.Write("replay-20261219", "replays"u8.ToArray(), Saved);
        // The picture lies one folder deeper, so the move has to carry subfolders too.
        Directory.CreateDirectory(Path.Combine(data, "picture-cache", "ab"));
        File.WriteAllText(Path.Combine(data, "picture-cache", "ab", "logo.bin"), "png");
        File.WriteAllText(Path.Combine(data, "start-window.jitprofile"), "profile");
        File.WriteAllText(Path.Combine(data, "quarterline.log"), "old line");
        File.WriteAllText(Path.Combine(data, "quarterline.1.log"), "older line");
    }

    private static List<string> Hits(string db)
    {
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The ids grow with each insert, so sorting by them gives the hits in the order they were
        // queued.
        command.CommandText = "SELECT body FROM analytics_hits ORDER BY id";
        using var reader = command.ExecuteReader();
        var hits = new List<string>();
        while (reader.Read()) hits.Add(reader.GetString(0));
        return hits;
    }
}
