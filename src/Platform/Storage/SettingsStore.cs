using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Storage;

/// <summary>
/// The persistent key-value store shared by every part of the app. Each key holds either a text or an integer;
/// reading the other kind gives the default. Keys are case-sensitive. Reads come from an in-memory mirror; every
/// write goes through to the SQLite file opened with <see cref="Open"/> before it returns.
/// </summary>
/// <remarks>
/// Until <see cref="Open"/> is called the store lives in memory only, as after <see cref="UseInMemory"/>.
/// A write that the file refuses (a full disk) is kept in memory for the rest of the run and stored with the next
/// write that succeeds; one error line is logged per run of such failures, and one more if values are lost at close.
/// Safe to call from any thread. The store is the current engine's (<see cref="EngineHome.Current"/>): a new home
/// starts with an empty store in memory.
/// </remarks>
public static class SettingsStore
{
    private static State Home => EngineHome.Current.Get<State>();
    private static object Gate => Home.Gate;
    private static Dictionary<string, SettingValue> Mirror => Home.Mirror;

    private static SettingsDatabase? file
    {
        get => Home.File;
        set => Home.File = value;
    }

    /// <summary>Name of the settings file in the data directory.</summary>
    public const string FileName = "settings.db";

    /// <summary>Path of the open settings file, or null when the store is in memory only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) { return file?.Path; } }
    }

    /// <summary>Opens the settings file at <paramref name="dbPath"/> (created with its folder when missing) and loads it.</summary>
    /// <remarks>
    /// Whatever was held before is dropped. A damaged file, another program's database, a read-only file or a full
    /// disk throws <see cref="SettingsFileException"/> (one line for the user), leaves the file as it is, and leaves the
    /// store in memory only.
    /// </remarks>
    public static void Open(string dbPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dbPath);
        lock (Gate)
        {
            CloseFile();
            Mirror.Clear();
            file = SettingsDatabase.Open(dbPath, Mirror);
        }
    }

    /// <summary>Opens <see cref="FileName"/> in the device's data directory.</summary>
    public static void OpenInDataDirectory() => Open(Quarterline.Platform.Device.DeviceInfo.DataPath(FileName));

    /// <summary>Drops the file (if any) and every value; the store then lives in memory only. For tests.</summary>
    public static void UseInMemory()
    {
        lock (Gate)
        {
            CloseFile();
            Mirror.Clear();
        }
    }

    /// <summary>Closes the settings file. Values stay readable; later writes are kept in memory only.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            CloseFile();
        }
    }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds an integer.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            return Mirror.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Text ? v.Text : defaultValue;
        }
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds a text.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            return Mirror.TryGetValue(key, out SettingValue v) && v.Kind == SettingKind.Integer ? (int)v.Integer : defaultValue;
        }
    }

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            return Mirror.ContainsKey(key);
        }
    }

    /// <summary>Stores a text under <paramref name="key"/>, replacing a value of either kind. A null text is stored as "".</summary>
    public static void SetString(string key, string value) => Set(key, SettingValue.FromText(value ?? ""));

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of either kind.</summary>
    public static void SetInt(string key, int value) => Set(key, SettingValue.FromInteger(value));

    /// <summary>Stores many texts in one transaction: either all of them reach the file or none does.</summary>
    /// <remarks>
    /// When a key appears twice the last value wins. When the file refuses the batch itself, nothing changes, in memory
    /// either; when it refuses every write for a while (a full disk), the values are kept in memory and written
    /// together once a write fits again.
    /// </remarks>
    public static void SetMany(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var batch = new List<KeyValuePair<string, SettingValue>>(values.TryGetNonEnumeratedCount(out var count) ? count : 16);
        foreach (KeyValuePair<string, string> pair in values)
        {
            ArgumentNullException.ThrowIfNull(pair.Key, nameof(values));
            batch.Add(new(pair.Key, SettingValue.FromText(pair.Value ?? "")));
        }
        lock (Gate)
        {
            if (file is { } open && !open.Writes.TryBatch(Mirror, batch.Select(static p => p.Key), () => open.WriteMany(batch), $"batch of {batch.Count} values"))
            {
                return;
            }
            foreach (KeyValuePair<string, SettingValue> pair in batch)
            {
                Mirror[pair.Key] = pair.Value;
            }
        }
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Mirror.Remove(key);
            Guard(key, f => f.Delete(key), $"delete of {key}");
        }
    }

    /// <summary>Removes every setting. The user's own keys (<see cref="UserKeys"/>), kept apart, stay.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            var keys = Mirror.Keys.Where(static k => !UserKeys.IsStoredApart(k)).ToList();
            foreach (var key in keys) Mirror.Remove(key);
            if (file is { } open)
            {
                open.Writes.Write(Mirror, keys, open.DeleteAll, "delete of all keys");
            }
        }
    }

    private static void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Mirror[key] = value;
            Guard(key, f => f.Write(key, value), $"write of {key}");
        }
    }

    private static void Guard(string key, Action<SettingsDatabase> write, string what)
    {
        if (file is { } open)
        {
            open.Writes.Write(Mirror, [key], () => write(open), what);
        }
    }

    private static void CloseFile()
    {
        if (file is not null)
        {
            file.Writes.Close(Mirror);
        }
        file?.Dispose();
        file = null;
    }

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, SettingValue> Mirror = new(StringComparer.Ordinal);
        public SettingsDatabase? File;
    }
}
