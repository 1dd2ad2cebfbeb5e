/*
 * Covers the settings store on an ordinary disk: the two kinds of value, deletion, batches, the
 * separate table for the user's keys, and files it must refuse. The store is static, so the
 * constructor opens a fresh file for each test and Dispose closes it before the folder goes. Tests
 * look at the result in three ways: through the store's memory, through Reopen for what the file
 * kept, and through Raw, a connection of their own that bypasses the store.
 */
using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDir temp = new();
    private string DbPath => temp.File("settings.db");

    public SettingsStoreTests()
    {
        Log.WriteToStandardError = false;
        SettingsStore.Open(DbPath);
    }

    public void Dispose()
    {
        SettingsStore.Close();
        // Pooled connections hold the file open, so they are dropped before the folder is deleted.
        SqliteConnection.ClearAllPools();
        temp.Dispose();
    }

    /// <summary>
    /// Closes, switches to memory and opens the file again, so that what is read afterwards has
    /// come from disk and not from values left in memory.
    /// </summary>
    private void Reopen()
    {
        SettingsStore.Close();
        SettingsStore.UseInMemory();
        SettingsStore.Open(DbPath);
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, so it cannot hinder a
    /// later delete or open.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    [Fact]
    public void Open_AfterReopen_KeepsBothKindsAndCaseSensitiveKeys()
    {
        SettingsStore.SetString("Mode", "ON");
        SettingsStore.SetString("mode", "off");
        SettingsStore.SetInt("count", -7);
        SettingsStore.SetString("empty", "");
        // Quotes and SQL text must come back as plain data.
        SettingsStore.SetString("quote", "it's; DROP TABLE settings; --");

        Reopen();

        Assert.Equal("ON", SettingsStore.GetString("Mode"));
        Assert.Equal("off", SettingsStore.GetString("mode"));
        Assert.False(SettingsStore.HasKey("MODE"));
        Assert.Equal(-7, SettingsStore.GetInt("count"));
        Assert.True(SettingsStore.HasKey("empty"));
        // A stored empty string counts as a value, so the default is not used.
        Assert.Equal("", SettingsStore.GetString("empty", "default"));
        Assert.Equal("it's; DROP TABLE settings; --", SettingsStore.GetString("quote"));
    }

    [Fact]
    public void Get_OtherKind_GivesDefaultAlsoAfterReopen()
    {
        SettingsStore.SetString("text", "5");
        SettingsStore.SetInt("number", 5);

        // Round 0 reads the values as just set, round 1 after the Reopen that ends round 0, so
        // memory and file must agree on the kinds.
        for (int round = 0; round < 2; round++)
        {
            // The text "5" is not converted to a number: asking for the other kind gives the
            // default.
            Assert.Equal(42, SettingsStore.GetInt("text", 42));
            Assert.Equal("none", SettingsStore.GetString("number", "none"));
            Assert.Equal("5", SettingsStore.GetString("text"));
            Assert.Equal(5, SettingsStore.GetInt("number"));
            Reopen();
        }
    }

    [Fact]
    public void Set_OtherKindOverExisting_ReplacesTheKind()
    {
        SettingsStore.SetInt("k", 3);
        SettingsStore.SetString("k", "three");
        Reopen();

        Assert.Equal("three", SettingsStore.GetString("k"));
        // The earlier 3 must not remain beside the new text, so the integer read falls back to 0.
        Assert.Equal(0, SettingsStore.GetInt("k"));
    }

    [Fact]
    public void Delete_KeyAndAll_StayDeletedAfterReopen()
    {
        SettingsStore.SetString("a", "1");
        SettingsStore.SetString("b", "2");
        SettingsStore.SetInt("c", 3);

        SettingsStore.DeleteKey("a");
        Reopen();
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal("2", SettingsStore.GetString("b"));

        SettingsStore.DeleteAll();
        Reopen();
        Assert.False(SettingsStore.HasKey("b"));
        Assert.False(SettingsStore.HasKey("c"));
    }

    [Fact]
    public void DeleteAll_UserKeysKeptApart_StayInMemoryAndInTheFile()
    {
        // The first two keys belong to the user and outlive DeleteAll. The last two differ from
        // such keys only in letter case, which is enough to have them deleted.
        SettingsStore.SetString("ql.user.follow.teams", "CHI");
        SettingsStore.SetString("DESKTOP_WINDOW", "10,20,480,854");
        SettingsStore.SetInt("played", 3);
        SettingsStore.SetString("QL.USER.x", "not ours: case counts");
        SettingsStore.SetString("desktop_view", "not ours either");

        SettingsStore.DeleteAll();
        Assert.Equal(("CHI", "10,20,480,854"), (SettingsStore.GetString("ql.user.follow.teams"), SettingsStore.GetString("DESKTOP_WINDOW")));
        Reopen();

        Assert.Equal(("CHI", "10,20,480,854"), (SettingsStore.GetString("ql.user.follow.teams"), SettingsStore.GetString("DESKTOP_WINDOW")));
        Assert.False(SettingsStore.HasKey("played"));
        Assert.False(SettingsStore.HasKey("QL.USER.x"));
        Assert.False(SettingsStore.HasKey("desktop_view"));
        // Capital letters sort before small ones in SQLite's default order, so DESKTOP_WINDOW
        // comes first.
        Assert.Equal(["DESKTOP_WINDOW", "ql.user.follow.teams"], Keys("user_settings"));
        Assert.Empty(Keys("settings"));

        // Only DeleteAll spares the user's keys; deleting one by name still works.
        SettingsStore.DeleteKey("DESKTOP_WINDOW");
        Reopen();
        Assert.False(SettingsStore.HasKey("DESKTOP_WINDOW"));
    }

    [Fact]
    public void Open_FileWithUserKeysAmongTheSettings_MovesThemApartOnceWithoutLoss()
    {
        // The constructor has already created a file in the current layout; it has to be closed
        // and removed before the older one can be built in its place.
        SettingsStore.Close();
        SqliteConnection.ClearAllPools();
        File.Delete(DbPath);
        using (SqliteConnection raw = Raw(DbPath))
        using (SqliteCommand cmd = raw.CreateCommand())
        {
            // The layout before the user's keys had a table of their own.
            cmd.CommandText = "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL);" +
                              "INSERT INTO settings VALUES ('ql.user.follow.teams', 'DAL CHI', NULL, 1), ('DESKTOP_VIEW_SCALE', NULL, 150, 2)," +
                              " ('BASE_URL', 'http://example.test', NULL, 1)";
            cmd.ExecuteNonQuery();
        }
        SqliteConnection.ClearAllPools();

        SettingsStore.Open(DbPath);
        Assert.Equal(("DAL CHI", 150), (SettingsStore.GetString("ql.user.follow.teams"), SettingsStore.GetInt("DESKTOP_VIEW_SCALE")));
        // Only the ordinary key stays in the old table; the two user keys must have moved.
        Assert.Equal(["BASE_URL"], Keys("settings"));
        // Because they moved, DeleteAll now spares both user keys, the text as well as the integer
        // 150.
        SettingsStore.DeleteAll();
        Reopen();

        Assert.Equal(("DAL CHI", 150), (SettingsStore.GetString("ql.user.follow.teams"), SettingsStore.GetInt("DESKTOP_VIEW_SCALE")));
        Assert.False(SettingsStore.HasKey("BASE_URL"));
    }

    private List<string> Keys(string table)
    {
        using SqliteConnection raw = Raw(DbPath);
        using SqliteCommand cmd = raw.CreateCommand();
        // A table name cannot be bound as a parameter, so it is joined in; callers pass literal
        // names.
        cmd.CommandText = "SELECT key FROM " + table + " ORDER BY key";
        using SqliteDataReader reader = cmd.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    [Fact]
    public void Open_NewFile_UsesWriteAheadLog()
    {
        SettingsStore.SetString("x", "y");

        using SqliteConnection raw = Raw(DbPath);
        using SqliteCommand cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        // Write-ahead mode is recorded in the file itself, so a separate connection reports it
        // too.
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Set_ReturnsBeforeClose_IsVisibleToAnotherReader()
    {
        SettingsStore.SetString("written", "through");

        using SqliteConnection raw = Raw(DbPath);
        using SqliteCommand cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT text_value FROM settings WHERE key = 'written'";
        // Another connection sees only committed data, so the write must have been committed while
        // the store was still open.
        Assert.Equal("through", cmd.ExecuteScalar());
    }

    [Fact]
    public void SetMany_OneValueRejected_NothingStoredInFileOrMemory()
    {
        SettingsStore.SetString("before", "old");
        using (SqliteConnection raw = Raw(DbPath))
        using (SqliteCommand cmd = raw.CreateCommand())
        {
            // Makes the file reject one particular key, while other inserts into the table go
            // through.
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'bad' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            cmd.ExecuteNonQuery();
        }

        // The rejected key is third of four: "before" and "first" have to be undone, and "last"
        // must not be stored after it.
        SettingsStore.SetMany(new KeyValuePair<string, string>[] { new("before", "new"), new("first", "1"), new("bad", "x"), new("last", "2") });

        // A rejected batch leaves memory untouched too, unlike a single refused value, which stays
        // readable.
        Assert.Equal("old", SettingsStore.GetString("before"));
        Assert.False(SettingsStore.HasKey("first"));
        Reopen();
        Assert.Equal("old", SettingsStore.GetString("before"));
        Assert.False(SettingsStore.HasKey("first"));
        Assert.False(SettingsStore.HasKey("last"));
    }

    [Fact]
    public void Set_OneValueRefusedByTheFile_LaterWritesStillReachIt()
    {
        using (SqliteConnection raw = Raw(DbPath))
        using (SqliteCommand cmd = raw.CreateCommand())
        {
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'bad' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            cmd.ExecuteNonQuery();
        }

        SettingsStore.SetString("bad", "x");
        SettingsStore.SetString("good", "y");

        // The refused value lives on in memory for this run only; after Reopen it is gone, while
        // the later write is in the file.
        Assert.Equal("x", SettingsStore.GetString("bad"));
        Reopen();
        Assert.False(SettingsStore.HasKey("bad"));
        Assert.Equal("y", SettingsStore.GetString("good"));
    }

    [Fact]
    public void SetMany_DuplicateKeys_LastWinsAndSurvivesReopen()
    {
        SettingsStore.SetInt("n", 1);
        // "n" starts as the integer 1 and appears twice in the batch, so the last text must win
        // and the integer must go.
        SettingsStore.SetMany(new KeyValuePair<string, string>[] { new("n", "a"), new("m", "b"), new("n", "c") });
        Reopen();

        Assert.Equal("c", SettingsStore.GetString("n"));
        Assert.Equal(0, SettingsStore.GetInt("n"));
        Assert.Equal("b", SettingsStore.GetString("m"));
    }

    [Fact]
    public void SetMany_LongBatchWithRepeatsAndUserKeys_EveryKeyKeepsItsLastValue()
    {
        // Long enough to go through the file in several statements, with repeats inside one and across them.
        var batch = Enumerable.Range(0, 40).Select(i => new KeyValuePair<string, string>("k" + i % 10, "v" + i)).ToList();
        // The repeats end in a known order: "late" goes in at index 30, but v33 follows it at
        // index 35, so k3 must end as v33. The user's key in the middle belongs in the other
        // table.
        batch.Insert(5, new("DESKTOP_W", "user"));
        batch.Insert(30, new("k3", "late"));
        var expected = new Dictionary<string, string>();
        // Plain overwriting in batch order gives the last value per key, the rule SetMany is held
        // to.
        foreach (var (key, value) in batch) expected[key] = value;

        SettingsStore.SetMany(batch);
        Reopen();

        Assert.All(expected, kv => Assert.Equal(kv.Value, SettingsStore.GetString(kv.Key)));
        Assert.Equal("v39", SettingsStore.GetString("k9"));
    }

    /// <summary>
    /// Each first value selects a case in MakeFile, with "folder" taking its default branch; the
    /// second is a part of the message that must appear.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "random", "is damaged (file is not a database)" },
        { "truncated", "is damaged" },
        { "foreign", "is not a settings file of this app (it holds the tables people, places)" },
        { "foreign-settings", "is not a settings file of this app (it holds the tables settings)" },
        { "folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void Open_DamagedOrForeignFile_IsRefusedAndLeftAsItWas(string kind, string expected)
    {
        // Lets go of the file the constructor opened, so that it can be deleted and replaced.
        SettingsStore.UseInMemory();
        SqliteConnection.ClearAllPools();
        File.Delete(DbPath);
        MakeFile(kind);
        // Taken after the bad file is made and before the open, so any file added, changed or
        // removed by the refused open shows up in the comparison.
        var before = Snapshot();

        var e = Assert.Throws<SettingsFileException>(() => SettingsStore.Open(DbPath));

        Assert.Contains(DbPath, e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Null(SettingsStore.FilePath);
        Assert.Equal(before, Snapshot());
        // After a refusal the store must still be usable, in memory only.
        SettingsStore.SetString("after", "memory");
        Assert.Equal("memory", SettingsStore.GetString("after"));
    }

    [Fact]
    public void Open_ZeroLengthFile_IsAFreshStore()
    {
        SettingsStore.UseInMemory();
        // Empties the file the constructor made. SQLite treats a file of zero bytes as an empty
        // database, so it must not be refused as damaged.
        File.WriteAllBytes(DbPath, []);

        SettingsStore.Open(DbPath);
        SettingsStore.SetInt("n", 4);
        Reopen();

        Assert.Equal(4, SettingsStore.GetInt("n"));
    }

    private void MakeFile(string kind)
    {
        switch (kind)
        {
            case "random":
                // A fixed pattern, the same on each run: it begins 0, 138, 25, which is not the
                // text an SQLite file starts with.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251)).ToArray());
                break;
            case "truncated":
                SettingsStore.Open(DbPath);
                // About 100,000 characters, enough for many pages; cutting the file to a third
                // then removes pages its header still counts.
                for (int i = 0; i < 200; i++) SettingsStore.SetString("k" + i, new string('x', 500));
                SettingsStore.UseInMemory();
                // The last connection has to be closed before the cut, so that the write-ahead log
                // is merged and the main file holds the data.
                SqliteConnection.ClearAllPools();
                using (var f = new FileStream(DbPath, FileMode.Open)) f.SetLength(f.Length / 3);
                break;
            case "foreign" or "foreign-settings":
                using (SqliteConnection raw = Raw(DbPath))
                using (SqliteCommand cmd = raw.CreateCommand())
                {
                    // The second variant has a table with the right name but other columns, so a
                    // check of the name alone would wrongly accept it.
                    cmd.CommandText = kind == "foreign"
                        ? "CREATE TABLE people (id INTEGER PRIMARY KEY, name TEXT); CREATE TABLE places (id INTEGER); INSERT INTO people (name) VALUES ('Ann')"
                        : "CREATE TABLE settings (name TEXT, value BLOB); INSERT INTO settings VALUES ('theme', x'00')";
                    cmd.ExecuteNonQuery();
                }
                SqliteConnection.ClearAllPools();
                break;
            default:
                Directory.CreateDirectory(DbPath);
                break;
        }
    }

    // Every file of the data folder with its bytes: what a refused open must leave unchanged.
    private string Snapshot() => string.Join("\n", Directory.EnumerateFileSystemEntries(temp.Path).Order()
        .Select(p => Path.GetFileName(p) + " " + (File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "dir")));

    [Fact]
    public void UseInMemory_NoFile_ReadsAndWritesWork()
    {
        SettingsStore.UseInMemory();
        SettingsStore.SetString("a", "b");

        Assert.Null(SettingsStore.FilePath);
        Assert.Equal("b", SettingsStore.GetString("a"));
    }
}
