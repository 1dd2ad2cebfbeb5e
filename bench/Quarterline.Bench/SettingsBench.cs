using Microsoft.Data.Sqlite;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The settings store: a batch of 1,000 settings through the store beside the same upserts in one raw SQLite
/// transaction on a file of the same layout, and a read from the in-memory mirror.
/// </summary>
public sealed class SettingsBench : IBenchmark
{
    private const int Count = 1000;

    public string Group => "settings store";

    public IEnumerable<BenchRow> Run()
    {
        var dir = Directory.CreateTempSubdirectory("ql-bench-settings-");
        try
        {
            var batch = Enumerable.Range(0, Count).Select(i => new KeyValuePair<string, string>("KEY_" + i, "value " + i)).ToList();
            var round = 0;

            SettingsStore.Open(Path.Combine(dir.FullName, "store.db"));
            var storeMs = Measure.MedianMs(() =>
            {
                round++;
                SettingsStore.SetMany(batch.Select(kv => new KeyValuePair<string, string>(kv.Key, kv.Value + round)));
            }, runs: 40, warmup: 5);

            SettingsStore.SetString("READ_KEY", "some value");
            var readNs = Measure.MedianNsBatched(() => SettingsStore.GetString("READ_KEY", "default"));
            SettingsStore.Close();

            var rawMs = RawUpsertMs(Path.Combine(dir.FullName, "raw.db"), batch);

            yield return new BenchRow("SetMany of 1,000 settings", storeMs, "ms", "raw SQLite transaction of 1,000 upserts", rawMs, 2);
            yield return new BenchRow("settings read from the mirror", readNs / 1000.0, "µs", "", null, 1);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static double RawUpsertMs(string path, List<KeyValuePair<string, string>> batch)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";
            pragma.ExecuteNonQuery();
        }
        var round = 0;
        return Measure.MedianMs(() =>
        {
            round++;
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO settings (key, text_value, int_value, kind) VALUES ($k, $t, NULL, 1) " +
                "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value, kind = excluded.kind";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var t = cmd.Parameters.Add("$t", SqliteType.Text);
            foreach (var kv in batch)
            {
                k.Value = kv.Key;
                t.Value = kv.Value + round;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }, runs: 40, warmup: 5);
    }
}
