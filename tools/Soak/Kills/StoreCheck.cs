using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quarterline.Soak.Kills;

/// <summary>Looks into a settings file from outside the app: the queued hits it holds and whether SQLite finds it whole.</summary>
internal static class StoreCheck
{
    /// <summary>Hits of the event category <paramref name="category"/> in the offline queue's table; 0 without the table.</summary>
    public static long Rows(string settingsFile, string category)
    {
        using var connection = Open(settingsFile);
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'analytics_hits'";
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return 0;
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM analytics_hits WHERE instr(body, $field) > 0";
        count.Parameters.AddWithValue("$field", "ec=" + category + "-");
        return Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Settings whose key begins with <paramref name="prefix"/>.</summary>
    public static long Keys(string settingsFile, string prefix)
    {
        using var connection = Open(settingsFile);
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM settings WHERE substr(key, 1, length($prefix)) = $prefix";
        count.Parameters.AddWithValue("$prefix", prefix);
        return Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>What "PRAGMA integrity_check" says: "ok" for a whole file.</summary>
    public static string Integrity(string settingsFile)
    {
        using var connection = Open(settingsFile);
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>A connection of its own (no pool), so that nothing stays open on the file once it is disposed.</summary>
    public static SqliteConnection Open(string settingsFile)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = settingsFile,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        return connection;
    }
}
