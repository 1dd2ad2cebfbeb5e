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
        SettingsStore.UseInMemory();
        SqliteConnection.ClearAllPools();
        Log.WriteToStandardError = true;
        temp.Dispose();
    }

    private void Reopen()
    {
        SettingsStore.Close();
        SettingsStore.UseInMemory();
        SettingsStore.Open(DbPath);
    }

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
        SettingsStore.SetString("quote", "it's; DROP TABLE settings; --");

        Reopen();

        Assert.Equal("ON", SettingsStore.GetString("Mode"));
        Assert.Equal("off", SettingsStore.GetString("mode"));
        Assert.False(SettingsStore.HasKey("MODE"));
        Assert.Equal(-7, SettingsStore.GetInt("count"));
        Assert.True(SettingsStore.HasKey("empty"));
        Assert.Equal("", SettingsStore.GetString("empty", "default"));
        Assert.Equal("it's; DROP TABLE settings; --", SettingsStore.GetString("quote"));
    }

    [Fact]
    public void Get_OtherKind_GivesDefaultAlsoAfterReopen()
    {
        SettingsStore.SetString("text", "5");
        SettingsStore.SetInt("number", 5);

        for (int round = 0; round < 2; round++)
        {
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
    public void Open_NewFile_UsesWriteAheadLog()
    {
        SettingsStore.SetString("x", "y");

        using SqliteConnection raw = Raw(DbPath);
        using SqliteCommand cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Set_ReturnsBeforeClose_IsVisibleToAnotherReader()
    {
        SettingsStore.SetString("written", "through");

        using SqliteConnection raw = Raw(DbPath);
        using SqliteCommand cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT text_value FROM settings WHERE key = 'written'";
        Assert.Equal("through", cmd.ExecuteScalar());
    }

    [Fact]
    public void SetMany_OneValueRejected_NothingStoredInFileOrMemory()
    {
        SettingsStore.SetString("before", "old");
        using (SqliteConnection raw = Raw(DbPath))
        using (SqliteCommand cmd = raw.CreateCommand())
        {
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'bad' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            cmd.ExecuteNonQuery();
        }

        SettingsStore.SetMany(new KeyValuePair<string, string>[] { new("before", "new"), new("first", "1"), new("bad", "x"), new("last", "2") });

        Assert.Equal("old", SettingsStore.GetString("before"));
        Assert.False(SettingsStore.HasKey("first"));
        Reopen();
        Assert.Equal("old", SettingsStore.GetString("before"));
        Assert.False(SettingsStore.HasKey("first"));
        Assert.False(SettingsStore.HasKey("last"));
    }

    [Fact]
    public void SetMany_DuplicateKeys_LastWinsAndSurvivesReopen()
    {
        SettingsStore.SetInt("n", 1);
        SettingsStore.SetMany(new KeyValuePair<string, string>[] { new("n", "a"), new("m", "b"), new("n", "c") });
        Reopen();

        Assert.Equal("c", SettingsStore.GetString("n"));
        Assert.Equal(0, SettingsStore.GetInt("n"));
        Assert.Equal("b", SettingsStore.GetString("m"));
    }

    [Fact]
    public void Open_DamagedFile_StartsEmptyAndKeepsTheDamagedOneAside()
    {
        SettingsStore.UseInMemory();
        SqliteConnection.ClearAllPools();
        File.WriteAllBytes(DbPath, Enumerable.Repeat((byte)0x5A, 8192).ToArray());

        SettingsStore.Open(DbPath);
        SettingsStore.SetString("fresh", "yes");
        Reopen();

        Assert.Equal("yes", SettingsStore.GetString("fresh"));
        Assert.True(File.Exists(DbPath + ".corrupt"));
    }

    [Fact]
    public void UseInMemory_NoFile_ReadsAndWritesWork()
    {
        SettingsStore.UseInMemory();
        SettingsStore.SetString("a", "b");

        Assert.Null(SettingsStore.FilePath);
        Assert.Equal("b", SettingsStore.GetString("a"));
    }
}
