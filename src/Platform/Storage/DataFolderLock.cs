namespace Quarterline.Platform.Storage;

/// <summary>
/// One process per data folder: an exclusive lock on a file in the folder, held until it is disposed or the process
/// ends (the system drops it with the process, also after a kill, so a stale lock never stays behind). Two processes
/// on one folder would each count the launch from the same old value and each deliver the same queued hits.
/// </summary>
/// <remarks>
/// The lock is the runtime's own for a file opened without sharing: on Linux an advisory flock, which every process
/// of this app honours; another program may still read the folder.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "quarterline.lock";

    // EWOULDBLOCK (EAGAIN) on Linux: what the runtime's flock reports when another holder has the file.
    private const int WouldBlock = 11;

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock holds.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, which must exist. Null, with <paramref name="inUse"/> true, when
    /// another process (or another holder in this one) has it; null with the reason in <paramref name="problem"/> when
    /// the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        inUse = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException e) when (e.HResult == WouldBlock || e.GetType() == typeof(IOException) && File.Exists(path) && IsLockedMessage(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Gives the folder up.</summary>
    public void Dispose() => stream.Dispose();

    private static bool IsLockedMessage(IOException e) => e.Message.Contains("being used by another process", StringComparison.Ordinal);
}
