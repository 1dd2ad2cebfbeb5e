using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Quarterline.Platform.Storage;

/// <summary>
/// The prepared statements that store one kind of value under keys of one table, replacing a value of either kind
/// (the other kind's slot is written as NULL by the statement itself). Each binds only keys and values, held as
/// fields: a batch of a thousand pays no parameter lookup by name and no binding of the slot it leaves empty.
/// </summary>
internal sealed class SettingUpsert : IDisposable
{
    /// <summary>
    /// Rows one statement of a batch stores. Each statement run costs the driver about as much as SQLite's own work for
    /// a row, so a batch goes in runs of this many; a few more rows per statement gain nothing.
    /// </summary>
    public const int RowsPerStatement = 16;

    private readonly SettingKind kind;
    private readonly Statement one, many;

    public SettingUpsert(SqliteConnection connection, string table, SettingKind kind)
    {
        this.kind = kind;
        one = new Statement(connection, table, kind, 1);
        many = new Statement(connection, table, kind, RowsPerStatement);
    }

    /// <summary>Stores <paramref name="setting"/> (of this statement's kind) under <paramref name="name"/>.</summary>
    public void Run(string name, SettingValue setting, SqliteTransaction? transaction)
    {
        one.Bind(0, name, ValueOf(setting));
        one.Execute(transaction);
    }

    /// <summary>
    /// Stores <paramref name="count"/> values (all of this statement's kind) from <paramref name="start"/> on, in their
    /// order: of a key given twice the later value stays.
    /// </summary>
    public void Run(IReadOnlyList<KeyValuePair<string, SettingValue>> values, int start, int count, SqliteTransaction transaction)
    {
        var end = start + count;
        var i = start;
        for (; end - i >= RowsPerStatement; i += RowsPerStatement)
        {
            for (var row = 0; row < RowsPerStatement; row++)
            {
                var pair = values[i + row];
                many.Bind(row, pair.Key, ValueOf(pair.Value));
            }
            many.Execute(transaction);
        }
        for (; i < end; i++)
        {
            Run(values[i].Key, values[i].Value, transaction);
        }
    }

    private object ValueOf(SettingValue setting) => kind == SettingKind.Integer ? setting.Integer : setting.Text;

    public void Dispose()
    {
        one.Dispose();
        many.Dispose();
    }

    private sealed class Statement : IDisposable
    {
        private readonly SqliteCommand command;
        private readonly SqliteParameter[] keys, values;

        public Statement(SqliteConnection connection, string table, SettingKind kind, int rows)
        {
            var integer = kind == SettingKind.Integer;
            var sql = new StringBuilder("INSERT INTO ").Append(table).Append(" (key, text_value, int_value, kind) VALUES ");
            for (var row = 0; row < rows; row++)
            {
                var n = row.ToString(CultureInfo.InvariantCulture);
                sql.Append(row == 0 ? "" : ", ")
                    .Append("($key").Append(n)
                    .Append(integer ? ", NULL, $value" : ", $value").Append(n).Append(integer ? "" : ", NULL")
                    .Append(", ").Append(((int)kind).ToString(CultureInfo.InvariantCulture)).Append(')');
            }
            // Rows of one statement are stored in turn, so a key given twice ends with its later value.
            sql.Append(" ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value, kind = excluded.kind");
            command = connection.CreateCommand();
            command.CommandText = sql.ToString();
            keys = new SqliteParameter[rows];
            values = new SqliteParameter[rows];
            for (var row = 0; row < rows; row++)
            {
                var n = row.ToString(CultureInfo.InvariantCulture);
                keys[row] = command.Parameters.Add("$key" + n, SqliteType.Text);
                values[row] = command.Parameters.Add("$value" + n, integer ? SqliteType.Integer : SqliteType.Text);
            }
        }

        public void Bind(int row, string key, object value)
        {
            keys[row].Value = key;
            values[row].Value = value;
        }

        public void Execute(SqliteTransaction? transaction)
        {
            command.Transaction = transaction;
            command.ExecuteNonQuery();
        }

        public void Dispose() => command.Dispose();
    }
}
