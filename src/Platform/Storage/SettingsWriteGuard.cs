using Microsoft.Data.Sqlite;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Storage;

/// <summary>
/// What the store does when its file refuses writes (a full disk, a file system turned read-only): the values stay in
/// memory, the keys are remembered, one line is logged per run of failures with the same cause, and the remembered
/// keys are written as soon as a later write finds room again. Not thread-safe; the store serialises the calls.
/// </summary>
internal sealed class SettingsWriteGuard
{
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly SettingsDatabase file;
    private int failingCode;

    public SettingsWriteGuard(SettingsDatabase file) => this.file = file;

    /// <summary>Keys whose value in memory has not reached the file.</summary>
    public int UnsavedCount => unsaved.Count;

    /// <summary>
    /// Runs <paramref name="write"/>, which stores <paramref name="keys"/>; on failure those keys wait for the next
    /// write. Keys that waited from earlier failures are written first, all in one transaction.
    /// </summary>
    public void Write(IReadOnlyDictionary<string, SettingValue> mirror, IEnumerable<string> keys, Action write, string what)
    {
        if (unsaved.Count > 0)
        {
            // The waiting keys and these are written from memory together, which also covers this write.
            unsaved.UnionWith(keys);
            Retry(mirror, what);
            return;
        }
        try
        {
            write();
            failingCode = 0;
        }
        catch (SqliteException e)
        {
            if (Passing(e))
            {
                unsaved.UnionWith(keys);
            }
            Failed(e, what);
        }
    }

    /// <summary>
    /// Runs a batch that must reach the file whole or not at all. True when its values are to be kept: it was written,
    /// or the file refuses writes for a while (a full disk), in which case <paramref name="keys"/> wait, in memory, to
    /// be written together later. False (logged once per run of failures) when the file refused the batch itself.
    /// </summary>
    public bool TryBatch(IReadOnlyDictionary<string, SettingValue> mirror, IEnumerable<string> keys, Action write, string what)
    {
        if (unsaved.Count > 0)
        {
            Retry(mirror, what);
            if (unsaved.Count > 0)
            {
                // Still no room: the file is the part that failed, not the batch.
                unsaved.UnionWith(keys);
                return true;
            }
        }
        try
        {
            write();
            failingCode = 0;
            return true;
        }
        catch (SqliteException e)
        {
            Failed(e, what);
            if (!Passing(e)) return false;
            unsaved.UnionWith(keys);
            return true;
        }
    }

    /// <summary>Tries the waiting keys once more before the file closes; says what is lost if they still do not fit.</summary>
    public void Close(IReadOnlyDictionary<string, SettingValue> mirror)
    {
        if (unsaved.Count > 0)
        {
            Retry(mirror, "final write");
        }
        if (unsaved.Count > 0)
        {
            Log.Error($"{unsaved.Count} settings changed in this run could not be stored in {file.Path} and are lost now that it closes");
        }
        unsaved.Clear();
        failingCode = 0;
    }

    private void Retry(IReadOnlyDictionary<string, SettingValue> mirror, string what)
    {
        try
        {
            file.WriteBack(unsaved, mirror);
        }
        catch (SqliteException e)
        {
            Failed(e, what);
            if (!Passing(e))
            {
                // A value the file refuses for itself would otherwise hold back every later write.
                unsaved.Clear();
            }
            return;
        }
        Log.Info($"Settings reach {file.Path} again; {unsaved.Count} values kept in memory meanwhile are stored now");
        unsaved.Clear();
        failingCode = 0;
    }

    // A full disk, a read-only or unreachable file, a lock: conditions that pass, after which the same write fits.
    // Anything else (a constraint, a value too big) would fail again, so those values stay in memory only.
    private static bool Passing(SqliteException e) => e.SqliteErrorCode is 5 or 6 or 8 or 10 or 13 or 14;

    private void Failed(SqliteException e, string what)
    {
        // One line per run of failures with the same cause: a full disk refuses every write of the burst alike.
        if (e.SqliteErrorCode == failingCode)
        {
            return;
        }
        failingCode = e.SqliteErrorCode;
        string cause = SettingsDatabase.OutOfSpace(e, file.Path) ? "no space left on the device" : e.Message;
        string kept = unsaved.Count > 0
            ? "the values are kept in memory for this run and stored once a write succeeds again"
            : "this change is not in the file";
        Log.Error($"Settings {what} did not reach {file.Path} ({cause}); {kept}");
    }
}
