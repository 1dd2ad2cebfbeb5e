/*
 * Times two ways of writing the same batch of settings, SettingsStore.SetMany and a hand-written
 * SQLite upsert, each to its own database in a temporary folder. Run passes both as actions to
 * Alternate, which warms them up and returns one array of times for each; the medians become the
 * figure and its yardstick. The store stays open for the read measurement and is closed before any
 * row is yielded.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The settings store: a batch of 1,000 settings through the store beside the same upserts in one raw SQLite
/// transaction on a file of the same layout, and a read from the in-memory mirror.
/// </summary>
public sealed class SettingsBench : IBenchmark
{
    private const int Count = 1000, Runs = 40, Warmup = 5;

    public string Group => "settings store";

    public IEnumerable<BenchRow> Run()
    {
        var dir = Directory.CreateTempSubdirectory("ql-bench-settings-");
        try
        {
            var batch = Enumerable.Range(0, Count).Select(i => new KeyValuePair<string, string>("KEY_" + i, "value " + i)).ToList();
            // Captured by the store action and raised on each call, so every batch writes new
            // values: "value 7" becomes "value 71" in round 1 and "value 72" in round 2.
            // RawUpserts keeps a counter of its own that moves in step, since Alternate calls both
            // equally often.
            var round = 0;

            SettingsStore.Open(Path.Combine(dir.FullName, "store.db"));
            Action store = () =>
            {
                round++;
                // The Select is lazy, so its strings are built while the clock runs, just as
                // RawUpserts.Run builds its values inside its loop.
                SettingsStore.SetMany(batch.Select(kv => new KeyValuePair<string, string>(kv.Key, kv.Value + round)));
            };
            double[][] times;
            // The block closes the raw connection before the read is measured and before the
            // folder is deleted.
            using (var raw = new RawUpserts(Path.Combine(dir.FullName, "raw.db"), batch))
            {
                times = Alternate(store, raw.Run);
            }

            SettingsStore.SetString("READ_KEY", "some value");
            var readNs = Measure.MedianNsBatched(() => SettingsStore.GetString("READ_KEY", "default"));
            SettingsStore.Close();

            yield return new BenchRow("SetMany of 1,000 settings", Measure.PercentileMs(times[0], 0.5), "ms",
                "raw SQLite transaction of 1,000 upserts", Measure.PercentileMs(times[1], 0.5), 1.1);
            // The reading is in nanoseconds and the row in microseconds: 250 ns shows as 0.25
            // against a limit of 1.
            yield return new BenchRow("settings read from the mirror", readNs / 1000.0, "µs", "", null, 1);
        }
        finally
        {
            // Pooled connections can keep database files open after they are closed, which would
            // block the delete on Windows. If it fails with an IOException even so, the folder is
            // left behind and the results stand.
            SqliteConnection.ClearAllPools();
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    // The two take turns, each leading every other round, so that a change of load on the shared machine (or the
    // files' log growing towards a checkpoint) weighs on both figures alike.
    private static double[][] Alternate(Action first, Action second)
    {
        // For the raw side the first warm-up call inserts the 1,000 keys, so its timed calls all
        // take the ON CONFLICT update path.
        for (var i = 0; i < Warmup; i++)
        {
            first();
            second();
        }
        var times = new[] { new double[Runs], new double[Runs] };
        for (var i = 0; i < Runs; i++)
        {
            for (var k = 0; k < 2; k++)
            {
                // Round 0 gives 0 then 1, round 1 gives 1 then 0. The index picks both the action
                // and its array, so times[0] belongs to first whatever the order.
                var which = (i + k) & 1;
                var start = Stopwatch.GetTimestamp();
                (which == 0 ? first : second)();
                times[which][i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        return times;
    }

    /// <summary>The yardstick: the same upserts as one prepared statement in one transaction, nothing around them.</summary>
    private sealed class RawUpserts : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly List<KeyValuePair<string, string>> batch;
        private int round;

        public RawUpserts(string path, List<KeyValuePair<string, string>> batch)
        {
            this.batch = batch;
            // Without pooling, Dispose really closes the file.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";
            pragma.ExecuteNonQuery();
        }

        public void Run()
        {
            round++;
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO settings (key, text_value, int_value, kind) VALUES ($k, $t, NULL, 1) " +
                "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value, kind = excluded.kind";
            // The parameters are added once and only their values change in the loop, so the
            // statement need not be prepared again for each row.
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var t = cmd.Parameters.Add("$t", SqliteType.Text);
            foreach (var kv in batch)
            {
                k.Value = kv.Key;
                t.Value = kv.Value + round;
                cmd.ExecuteNonQuery();
            }
            // The commit is part of the timed work. Without it, disposing the transaction would
            // roll the batch back.
            tx.Commit();
        }

        public void Dispose() => connection.Dispose();
    }
}
