using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace AnalyticsSDK;

/// <summary>
/// The offline queue's hits on disk, so that a crash or a kill loses none: a table of its own in the settings file,
/// beside the settings store's table and never touched by it (clearing the settings leaves the hits). Each row is a
/// hit's body and the UTC wall-clock time it was first handed over, so that its queue time stays right across a restart.
/// Every statement is parameterised.
/// </summary>
internal sealed class HitStore : IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS analytics_hits (id INTEGER PRIMARY KEY AUTOINCREMENT, first_utc_ms INTEGER NOT NULL, body TEXT NOT NULL)";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    private readonly SqliteParameter firstParam, bodyParam;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter idParam;

    private HitStore(SqliteConnection connection)
    {
        this.connection = connection;
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO analytics_hits (first_utc_ms, body) VALUES ($first, $body) RETURNING id";
        firstParam = insert.Parameters.Add("$first", SqliteType.Integer);
        bodyParam = insert.Parameters.Add("$body", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM analytics_hits WHERE id = $id";
        idParam = delete.Parameters.Add("$id", SqliteType.Integer);
    }

    /// <summary>The store in the open settings file, or null when the settings live in memory only (or the file refuses).</summary>
    public static HitStore? OpenBesideSettings()
    {
        var path = SettingsStore.FilePath;
        if (path is null) return null;
        try
        {
            return Open(path);
        }
        catch (SqliteException e)
        {
            Log.Warning("Analytics hits are kept in memory only: " + e.Message);
            return null;
        }
    }

    /// <summary>True when the open settings file holds hits a past run left; false without a file.</summary>
    public static bool HasStoredHits()
    {
        var path = SettingsStore.FilePath;
        if (path is null) return false;
        try
        {
            using var store = Open(path);
            using var count = store.connection.CreateCommand();
            count.CommandText = "SELECT EXISTS (SELECT 1 FROM analytics_hits)";
            return Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) != 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static HitStore Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            // As for the settings: every committed write survives a killed process.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "PRAGMA busy_timeout=2000");
            Execute(connection, CreateTable);
            return new HitStore(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every stored hit, oldest first.</summary>
    public List<(long Id, long FirstUtcMs, string Body)> LoadAll()
    {
        var rows = new List<(long, long, string)>();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT id, first_utc_ms, body FROM analytics_hits ORDER BY id";
        using var reader = select.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>Stores the hits in one transaction and gives each its row id.</summary>
    public void Save(IReadOnlyList<LogQueue.Log> entries)
    {
        using var transaction = connection.BeginTransaction();
        insert.Transaction = transaction;
        try
        {
            foreach (var entry in entries)
            {
                firstParam.Value = entry.FirstUtcMs;
                bodyParam.Value = entry.postData.ToBody();
                entry.Id = Convert.ToInt64(insert.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
            transaction.Commit();
        }
        catch
        {
            foreach (var entry in entries) entry.Id = 0;
            throw;
        }
        finally
        {
            insert.Transaction = null;
        }
    }

    /// <summary>Removes the rows in one transaction.</summary>
    public void Delete(IReadOnlyList<long> ids)
    {
        using var transaction = connection.BeginTransaction();
        delete.Transaction = transaction;
        try
        {
            foreach (var id in ids)
            {
                idParam.Value = id;
                delete.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        finally
        {
            delete.Transaction = null;
        }
    }

    public void Dispose()
    {
        insert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
