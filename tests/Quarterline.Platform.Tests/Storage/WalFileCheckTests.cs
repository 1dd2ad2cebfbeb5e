using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Storage;

/// <summary>
/// A settings file opened beside a copy of the live store's write-ahead log, damaged in different ways: only a log whose
/// committed writes SQLite is about to drop gets its one line; a whole log, or one whose last write was cut off as a
/// killed process leaves it, gets none.
/// </summary>
public sealed class WalFileCheckTests : IDisposable
{
    private readonly TempDir live = new();
    private readonly TempDir copy = new();

    public WalFileCheckTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        SettingsStore.Close();
        SqliteConnection.ClearAllPools();
        live.Dispose();
        copy.Dispose();
    }

    [Theory]
    [InlineData("intact", false)]
    [InlineData("header", true)]
    [InlineData("first frame", true)]
    [InlineData("last write cut off", false)]
    [InlineData("last page never written", false)]
    public void Open_CopiedLog_OneLineExactlyWhenWritesAreLost(string damage, bool reported)
    {
        var wal = CopyOfALiveStore();
        var bytes = File.ReadAllBytes(wal);
        const int pageSize = 4096;
        switch (damage)
        {
            case "header": bytes[12] ^= 0x40; break;
            case "first frame": bytes[32 + 24 + 200] ^= 0x40; break;
            case "last write cut off": bytes = bytes[..^(pageSize / 2)]; break;
            case "last page never written": Array.Clear(bytes, bytes.Length - pageSize, pageSize); break;
        }
        File.WriteAllBytes(wal, bytes);

        using var log = new LogCapture();
        SettingsStore.Open(copy.File("settings.db"));

        var lines = log.Texts.Where(t => t.Contains("-wal is damaged", StringComparison.Ordinal)).ToList();
        Assert.Equal(reported ? 1 : 0, lines.Count);
        if (damage == "intact") Assert.Equal("9", SettingsStore.GetString("k9"));
    }

    // Ten writes into a store that stays open, then its file and its log copied as a crash would leave them.
    private string CopyOfALiveStore()
    {
        SettingsStore.Open(live.File("settings.db"));
        for (var i = 0; i < 10; i++) SettingsStore.SetString("k" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.Copy(live.File("settings.db"), copy.File("settings.db"));
        File.Copy(live.File("settings.db") + "-wal", copy.File("settings.db") + "-wal");
        SettingsStore.Close();
        SettingsStore.UseInMemory();
        Assert.True(new FileInfo(copy.File("settings.db") + "-wal").Length > 32 + 24 + 4096, "the log holds frames");
        return copy.File("settings.db") + "-wal";
    }
}
