/*
 * Keeps settings in a SQLite table and hands them to the caller once, at opening. Open prepares
 * the folder and calls OpenChecked, which connects, creates the table, checks the file and fills
 * the caller's dictionary before an instance exists. Later calls only write or delete and leave
 * that dictionary untouched, so the caller must keep it in step. Write and WriteMany share one
 * command and its parameters, so their calls must not overlap. Dispose ends the use of the
 * instance and folds the log into the main file.
 */
using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SettingsStore"/>: one table of key, text value, integer value and kind, in WAL mode.
/// Every statement is parameterised; keys and values never become part of the SQL text.
/// Not thread-safe; the store serialises the calls.
/// </summary>
internal sealed class SettingsFile : IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";

    /// <summary>
    /// Both value slots are overwritten on a conflict, so a key can change kind without leaving its
    /// old value behind: a text "a" later stored as integer 5 becomes a row with NULL, 5 and kind
    /// 2.
    /// </summary>
    private const string Upsert =
        "INSERT INTO settings (key, text_value, int_value, kind) VALUES ($key, $text, $int, $kind) " +
        "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value, kind = excluded.kind";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    /// <summary>
    /// Held so that a write only sets four values; Bind must set them all, as they keep what the
    /// previous write left.
    /// </summary>
    private readonly SqliteParameter keyParam, textParam, intParam, kindParam;

    private SettingsFile(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = Upsert;
        keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
        textParam = upsert.Parameters.Add("$text", SqliteType.Text);
        intParam = upsert.Parameters.Add("$int", SqliteType.Integer);
        kindParam = upsert.Parameters.Add("$kind", SqliteType.Integer);
    }

    public string Path { get; private init; } = "";

    /// <summary>Opens (or creates) the file and reads every stored value into <paramref name="into"/>.</summary>
    /// <remarks>A file that SQLite rejects or whose quick check fails is moved aside and replaced by an empty one.</remarks>
    public static SettingsFile Open(string path, Dictionary<string, SettingValue> into)
    {
        // The full path is taken first so that a bare file name yields the current directory.
        // SQLite creates a missing file but not a missing folder.
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        try
        {
            return OpenChecked(path, into);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // The name is fixed, so a later damaged file replaces the one set aside earlier.
            string aside = path + ".corrupt";
            Log.Error($"Settings file {path} is damaged ({e.Message}); it is kept as {aside} and a new one is started");
            SqliteConnection.ClearAllPools();
            MoveAside(path, aside);
            // The failed attempt may have read some rows already; they must not outlive it if the
            // second opening fails too. That second failure goes to the caller, as it is outside
            // the try.
            into.Clear();
            return OpenChecked(path, into);
        }
    }

    private static void MoveAside(string path, string aside)
    {
        File.Move(path, aside, overwrite: true);
        // The log and its index belong to the old file: they go with it, since the log may hold
        // its latest writes and must not be applied to the new file.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }
    }

    private static SettingsFile OpenChecked(string path, Dictionary<string, SettingValue> into)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        // Until the instance is returned nobody else owns the connection, so each failure closes
        // it here. Open relies on this, with pooling off, to move the file afterwards.
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            // In WAL mode NORMAL keeps every committed write across a killed process; only a power cut may roll back the last ones.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTable);
            using (SqliteCommand check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string result = Convert.ToString(check.ExecuteScalar()) ?? "";
                if (result != "ok")
                {
                    // Code 11 makes a failed check look like damage found by SQLite itself, so
                    // Open's filter catches both and sets the file aside.
                    throw new SqliteException($"quick_check reported: {result}", 11);
                }
            }
            ReadAll(connection, into);
            return new SettingsFile(connection) { Path = path };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void ReadAll(SqliteConnection connection, Dictionary<string, SettingValue> into)
    {
        into.Clear();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, text_value, int_value, kind FROM settings";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (SettingKind)reader.GetInt64(3);
            // Kind 2 is read as an integer and any other number as text; a NULL in the chosen slot
            // becomes 0 or an empty string.
            into[key] = kind == SettingKind.Integer
                ? new SettingValue(SettingKind.Integer, "", reader.IsDBNull(2) ? 0 : reader.GetInt64(2))
                : SettingValue.FromText(reader.IsDBNull(1) ? "" : reader.GetString(1));
        }
    }

    public void Write(string key, SettingValue value)
    {
        Bind(key, value);
        upsert.Transaction = null;
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Stores all values or none: an exception before the commit disposes the transaction, which
    /// rolls it back. Rows go in list order, so the later value of a repeated key stays.
    /// </summary>
    public void WriteMany(IReadOnlyList<KeyValuePair<string, SettingValue>> values)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        try
        {
            foreach (KeyValuePair<string, SettingValue> pair in values)
            {
                Bind(pair.Key, pair.Value);
                upsert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        finally
        {
            // The shared command must not keep a finished transaction, whether the batch was
            // committed or failed.
            upsert.Transaction = null;
        }
    }

    public void Delete(string key)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "DELETE FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    public void DeleteAll() => Execute(connection, "DELETE FROM settings");

    /// <summary>
    /// Fills the slot that matches the kind and sets the other to NULL, which the upsert then
    /// copies over any older value.
    /// </summary>
    private void Bind(string key, SettingValue value)
    {
        keyParam.Value = key;
        kindParam.Value = (long)value.Kind;
        textParam.Value = value.Kind == SettingKind.Text ? value.Text : DBNull.Value;
        intParam.Value = value.Kind == SettingKind.Integer ? value.Integer : DBNull.Value;
    }

    public void Dispose()
    {
        upsert.Dispose();
        try
        {
            // Fold the WAL back into the main file so a closed store is a single file.
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Settings file checkpoint on close failed: {e.Message}");
        }
        // Reached after a failed checkpoint too; committed writes then stay in the log for the
        // next opening.
        connection.Dispose();
    }
}
