using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SettingsStore"/>: one table of key, text value, integer value and kind, in WAL mode.
/// Every statement is parameterised; keys and values never become part of the SQL text.
/// Not thread-safe; the store serialises the calls.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";

    // The user's own keys (see UserKeys), in a table of the same shape beside the settings.
    private const string CreateUserTable =
        "CREATE TABLE IF NOT EXISTS user_settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";

    // GLOB is case-sensitive and takes '.' and '_' as themselves, as UserKeys.IsStoredApart does.
    private const string UserKeyMatch = "key GLOB 'ql.user.*' OR key GLOB 'DESKTOP_*'";

    private readonly SqliteConnection connection;

    // One prepared upsert per table and kind, each binding only the key and its value: a batch of a thousand pays no
    // parameter lookup by name and no binding of the slot it leaves empty.
    private readonly SettingUpsert settingsText, settingsInteger, userText, userInteger;

    private SettingsDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        settingsText = new SettingUpsert(connection, "settings", SettingKind.Text);
        settingsInteger = new SettingUpsert(connection, "settings", SettingKind.Integer);
        userText = new SettingUpsert(connection, "user_settings", SettingKind.Text);
        userInteger = new SettingUpsert(connection, "user_settings", SettingKind.Integer);
        Writes = new SettingsWriteGuard(this);
    }

    private static string TableOf(string key) => UserKeys.IsStoredApart(key) ? "user_settings" : "settings";

    /// <summary>What happens to writes this file refuses.</summary>
    public SettingsWriteGuard Writes { get; }

    public string Path { get; private init; } = "";

    /// <summary>Opens (or creates) the file and reads every stored value into <paramref name="into"/>.</summary>
    /// <remarks>
    /// An empty or missing file starts a fresh store. A file that is damaged, belongs to another program, cannot be
    /// written or has no room left is refused with a <see cref="SettingsFileException"/> and left as it is: it may
    /// hold the user's only copy of their settings, or another program's data.
    /// </remarks>
    public static SettingsDatabase Open(string path, Dictionary<string, SettingValue> into)
    {
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (Directory.Exists(path))
            {
                throw new SettingsFileException(path, $"settings file {path} is a folder; move it out of the way or start with another --data-dir");
            }
            return OpenChecked(path, into);
        }
        catch (SqliteException e)
        {
            throw new SettingsFileException(path, Refusal(path, e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not SettingsFileException)
        {
            throw new SettingsFileException(path, $"cannot open the settings file {path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Whether <paramref name="e"/> came from a full disk: SQLite says so for the database and its log (13), but a full
    /// disk met while growing the shared-memory index shows only as an I/O error (10), so the free space decides.
    /// </summary>
    public static bool OutOfSpace(SqliteException e, string path)
    {
        if (e.SqliteErrorCode == 13)
        {
            return true;
        }
        if (e.SqliteErrorCode != 10)
        {
            return false;
        }
        try
        {
            string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? "/";
            return new DriveInfo(dir).AvailableFreeSpace < 256 * 1024;
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // SQLite's result codes: 8 read-only, 11 malformed, 26 not a database.
    private static string Refusal(string path, SqliteException e)
    {
        if (OutOfSpace(e, path))
        {
            return $"cannot write the settings file {path}: no space left on the device; free some space and start again";
        }
        // A database in WAL mode on a read-only file system cannot even be opened (14: its index file cannot be made).
        if (e.SqliteErrorCode is 8 or 14 && !Writable(path))
        {
            return $"cannot write the settings file {path}: it or its folder is read-only; make them writable or start with another --data-dir";
        }
        return e.SqliteErrorCode switch
        {
            11 or 26 => $"settings file {path} is damaged ({Reason(e)}); it was left as it is: " +
                        "move it away (or delete it) to start with fresh settings",
            _ => $"cannot open the settings file {path} ({Reason(e)}); check the file and its folder, or start with another --data-dir",
        };
    }

    // Opened for writing without writing anything: the file stays as it is.
    private static bool Writable(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException;
        }
    }

    // SQLite's own words without the "SQLite Error N: '...'." wrapping.
    private static string Reason(SqliteException e)
    {
        string text = e.Message;
        int quote = text.IndexOf('\'');
        return quote >= 0 && text.LastIndexOf('\'') > quote ? text[(quote + 1)..text.LastIndexOf('\'')].TrimEnd('.') : text.TrimEnd('.');
    }

    // Ours is a file with no tables yet (new or zero-length) or one whose settings table has our columns.
    private static void RefuseForeign(SqliteConnection connection, string path)
    {
        var tables = new List<string>();
        using (SqliteCommand list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite/_%' ESCAPE '/' ORDER BY name";
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }
        if (tables.Count == 0)
        {
            return;
        }
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (tables.Contains("settings"))
        {
            using SqliteCommand info = connection.CreateCommand();
            info.CommandText = "SELECT name FROM pragma_table_info('settings')";
            using SqliteDataReader reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }
        if (!columns.IsSupersetOf(["key", "text_value", "int_value", "kind"]))
        {
            string shown = string.Join(", ", tables.Take(5)) + (tables.Count > 5 ? ", ..." : "");
            throw new SettingsFileException(path,
                $"settings file {path} is not a settings file of this app (it holds the tables {shown}); it was left as it is: " +
                "move it out of the data folder or start with another --data-dir");
        }
    }

    private static SettingsDatabase OpenChecked(string path, Dictionary<string, SettingValue> into)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        // Looked at before the first connection recovers the log, which drops a damaged one without a word.
        if (WalFileCheck.Problem(path + "-wal") is { } damage)
        {
            Log.Error("Settings log " + path + "-wal is damaged (" + damage + "): the settings written since it was last folded into the file are lost");
        }
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Looked at before anything is written: another program's database must not get our table or journal mode.
            RefuseForeign(connection, path);
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException("attempt to write a readonly database", 8);
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            // In WAL mode NORMAL keeps every committed write across a killed process; only a power cut may roll back the last ones.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTable);
            Execute(connection, CreateUserTable);
            MoveUserKeysApart(connection);
            using (SqliteCommand check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string result = Convert.ToString(check.ExecuteScalar()) ?? "";
                if (result != "ok")
                {
                    throw new SqliteException($"quick_check reported: {result}", 11);
                }
            }
            ReadAll(connection, into);
            return new SettingsDatabase(connection) { Path = path };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A file written before the user's keys had a table of their own holds them among the settings: they move, in one
    // transaction, so that a kill halfway loses none. A key already in the new table keeps its value there.
    private static void MoveUserKeysApart(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand move = connection.CreateCommand();
        move.Transaction = transaction;
        move.CommandText = "INSERT OR IGNORE INTO user_settings (key, text_value, int_value, kind) " +
                           "SELECT key, text_value, int_value, kind FROM settings WHERE " + UserKeyMatch;
        if (move.ExecuteNonQuery() == 0)
        {
            using SqliteCommand any = connection.CreateCommand();
            any.Transaction = transaction;
            any.CommandText = "SELECT COUNT(*) FROM settings WHERE " + UserKeyMatch;
            if (Convert.ToInt64(any.ExecuteScalar()) == 0) return;
        }
        using SqliteCommand drop = connection.CreateCommand();
        drop.Transaction = transaction;
        drop.CommandText = "DELETE FROM settings WHERE " + UserKeyMatch;
        drop.ExecuteNonQuery();
        transaction.Commit();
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
        command.CommandText = "SELECT key, text_value, int_value, kind FROM settings UNION ALL SELECT key, text_value, int_value, kind FROM user_settings";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (SettingKind)reader.GetInt64(3);
            into[key] = kind == SettingKind.Integer
                ? new SettingValue(SettingKind.Integer, "", reader.IsDBNull(2) ? 0 : reader.GetInt64(2))
                : SettingValue.FromText(reader.IsDBNull(1) ? "" : reader.GetString(1));
        }
    }

    public void Write(string key, SettingValue value) => UpsertFor(key, value.Kind).Run(key, value, null);

    public void WriteMany(IReadOnlyList<KeyValuePair<string, SettingValue>> values)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        // In order, as runs of values that go through the same statement, so that a key given twice keeps the later value.
        for (var start = 0; start < values.Count;)
        {
            SettingUpsert upsert = UpsertFor(values[start].Key, values[start].Value.Kind);
            var end = start + 1;
            while (end < values.Count && UpsertFor(values[end].Key, values[end].Value.Kind) == upsert) end++;
            upsert.Run(values, start, end - start, transaction);
            start = end;
        }
        transaction.Commit();
    }

    public void WriteBack(IEnumerable<string> keys, IReadOnlyDictionary<string, SettingValue> mirror)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        foreach (string key in keys)
        {
            if (mirror.TryGetValue(key, out SettingValue value))
            {
                UpsertFor(key, value.Kind).Run(key, value, transaction);
            }
            else
            {
                Delete(key, transaction);
            }
        }
        transaction.Commit();
    }

    public void Delete(string key) => Delete(key, null);

    private void Delete(string key, SqliteTransaction? transaction)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM " + TableOf(key) + " WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    /// <summary>Deletes every setting; the user's own keys, in their table, stay.</summary>
    public void DeleteAll() => Execute(connection, "DELETE FROM settings");

    private SettingUpsert UpsertFor(string key, SettingKind kind) => UserKeys.IsStoredApart(key)
        ? kind == SettingKind.Integer ? userInteger : userText
        : kind == SettingKind.Integer ? settingsInteger : settingsText;

    public void Dispose()
    {
        settingsText.Dispose();
        settingsInteger.Dispose();
        userText.Dispose();
        userInteger.Dispose();
        try
        {
            // Fold the WAL back into the main file so a closed store is a single file.
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Settings file checkpoint on close failed: {e.Message}");
        }
        connection.Dispose();
    }
}
