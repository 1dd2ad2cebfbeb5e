/*
 * Mounts a small file system, fills it and checks that the settings store, the kept lists and the
 * picture cache cope with failing writes. Settings are expected to stay readable in memory, to be
 * reported once and to reach the file after room is freed. Most tests follow the same path: open,
 * write while there is room, Fill, write again, then Free or Close. The store is static, so
 * Dispose closes it after each test.
 */
using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;
using Quarterline.Platform.Tests.Runtime;
using Quarterline.Tests.Shared;

namespace Quarterline.Platform.Tests.Storage;

/// <summary>The store on a real small file system: full at start, filled during a run, read-only.</summary>
public sealed class SettingsStoreFullDiskTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Closes the store before the pools are cleared and the log capture ends, so messages from
        // this last Close are still captured.
        SettingsStore.Close();
        SqliteConnection.ClearAllPools();
        log.Dispose();
    }

    [SmallFolderFact]
    public void Set_DiskFillsDuringARun_KeepsValuesLogsOnceAndStoresThemWhenRoomComesBack()
    {
        using var folder = SmallFolder.Mount(512);
        var db = Path.Combine(folder.Path, SettingsStore.FileName);
        SettingsStore.Open(db);
        SettingsStore.SetString("before", "1");
        // Stored while there is room, so that deleting it later is a change the file has to catch
        // up on.
        SettingsStore.SetString("doomed", "x");
        folder.Fill();

        // About 100,000 characters in all, written after Fill, so these values have to wait in
        // memory.
        for (int i = 0; i < 50; i++) SettingsStore.SetString("burst" + i, new string('v', 2000));
        SettingsStore.DeleteKey("doomed");
        SettingsStore.SetInt("count", 7);

        Assert.Equal(new string('v', 2000), SettingsStore.GetString("burst49"));
        Assert.False(SettingsStore.HasKey("doomed"));
        var errors = log.OfType(LogType.Error).Select(m => m.Text).ToList();
        // 52 changes were made on the full disk, yet only one error may be logged.
        Assert.Single(errors);
        Assert.Contains("no space left on the device", errors[0]);
        Assert.Contains(db, errors[0]);

        folder.Free();
        // This ordinary write is what gives the store the occasion to store the waiting values
        // too.
        SettingsStore.SetString("after", "2");
        Assert.Contains(log.OfType(LogType.Info), m => m.Text.Contains("again", StringComparison.Ordinal));
        SettingsStore.Close();
        // Close leaves values readable in memory, so the store is switched to memory before the
        // file is opened again; the checks below are about what the file holds.
        SettingsStore.UseInMemory();
        SettingsStore.Open(db);

        Assert.Equal("1", SettingsStore.GetString("before"));
        Assert.Equal(new string('v', 2000), SettingsStore.GetString("burst0"));
        Assert.Equal(new string('v', 2000), SettingsStore.GetString("burst49"));
        Assert.Equal(7, SettingsStore.GetInt("count"));
        Assert.Equal("2", SettingsStore.GetString("after"));
        // The waiting deletion must reach the file as well, or the key would come back here.
        Assert.False(SettingsStore.HasKey("doomed"));
        Assert.Single(log.OfType(LogType.Error));
    }

    [SmallFolderFact]
    public void SetMany_DiskFull_ValuesKeptInMemoryAndStoredWhenRoomComesBack()
    {
        using var folder = SmallFolder.Mount(512);
        var db = Path.Combine(folder.Path, SettingsStore.FileName);
        SettingsStore.Open(db);
        SettingsStore.SetString("before", "1");
        folder.Fill();

        // One batch of 40 values, about 80,000 characters. Unlike a batch with a value the file
        // rejects, a batch that finds no room is kept in memory.
        SettingsStore.SetMany(Enumerable.Range(0, 40).Select(i => new KeyValuePair<string, string>("remote" + i, new string('r', 2000))));

        Assert.Equal(new string('r', 2000), SettingsStore.GetString("remote39"));
        folder.Free();
        SettingsStore.SetString("after", "2");
        SettingsStore.Close();
        SettingsStore.UseInMemory();
        SettingsStore.Open(db);
        // First and last of the batch, to show that it was stored whole.
        Assert.Equal(new string('r', 2000), SettingsStore.GetString("remote0"));
        Assert.Equal(new string('r', 2000), SettingsStore.GetString("remote39"));
        Assert.Equal("2", SettingsStore.GetString("after"));
    }

    [SmallFolderFact]
    public void Write_KeptListsAndPicturesOnAFullDisk_LeaveNoTemporaryFile()
    {
        using var folder = SmallFolder.Mount(256);
        var lists = new KeptAnswers(Path.Combine(folder.Path, "kept-lists"));
        var pictures = new Quarterline.Platform.Net.PictureCache(Path.Combine(folder.Path, "picture-cache"), TimeProvider.System);
        // Both stores write once while there is room, so their folders exist and the later
        // failures concern the files themselves.
        lists.Write("warm-up", [1], DateTimeOffset.UnixEpoch);
        pictures.Store("http://x/warm-up.png", [1], new Dictionary<string, string> { ["Cache-Control"] = "max-age=60" });
        folder.Fill();

        // 64 KiB here and four times more below, so the writes run out of room and have to clean
        // up after themselves.
        lists.Write("today", new byte[64 * 1024], DateTimeOffset.UnixEpoch);
        for (var i = 0; i < 4; i++)
        {
            pictures.Store("http://x/" + i + ".png", new byte[64 * 1024], new Dictionary<string, string> { ["Cache-Control"] = "max-age=60" });
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
        // A body that did not fit must read as absent, not as a shortened answer.
        Assert.Null(lists.Read("today"));
    }

    [SmallFolderFact]
    public void Close_DiskStillFull_SaysTheWaitingValuesAreLost()
    {
        using var folder = SmallFolder.Mount(512);
        var db = Path.Combine(folder.Path, SettingsStore.FileName);
        SettingsStore.Open(db);
        SettingsStore.SetString("warm", "up");
        folder.Fill();
        for (int i = 0; i < 20; i++) SettingsStore.SetString("k" + i, new string('w', 2000));

        // No room was freed, so this is the last chance to store the values, and the loss has to
        // be reported along with the file's path.
        SettingsStore.Close();

        Assert.Contains(log.OfType(LogType.Error), m => m.Text.Contains("could not be stored", StringComparison.Ordinal) && m.Text.Contains(db, StringComparison.Ordinal));
        // The values are lost to the file only; memory still answers after Close.
        Assert.Equal("w", SettingsStore.GetString("k0")[..1]);
    }

    [SmallFolderTheory]
    [InlineData(false, "no space left on the device")]
    [InlineData(true, "is read-only")]
    public void Open_FullOrReadOnlyFileSystem_IsRefusedWithOneLine(bool readOnly, string expected)
    {
        // The read-only case needs a valid settings file already in place, which prepare writes
        // while the folder can still be written to. The full case starts without a file.
        using var folder = SmallFolder.Mount(256, readOnly, prepare: path =>
        {
            if (!readOnly) return;
            SettingsStore.Open(Path.Combine(path, SettingsStore.FileName));
            SettingsStore.SetString("kept", "yes");
            SettingsStore.UseInMemory();
            // Pooled connections would otherwise keep the file open past the preparation.
            SqliteConnection.ClearAllPools();
        });
        if (!readOnly) folder.Fill();
        var db = Path.Combine(folder.Path, SettingsStore.FileName);

        var e = Assert.Throws<SettingsFileException>(() => SettingsStore.Open(db));

        Assert.Contains(db, e.Message);
        Assert.Contains(expected, e.Message);
        // A refused open must not leave the store pointing at the file.
        Assert.Null(SettingsStore.FilePath);
    }
}
