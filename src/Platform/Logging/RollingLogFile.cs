using System.Text;

namespace Quarterline.Platform.Logging;

/// <summary>
/// An append-only log file that moves itself aside when it grows past a size, keeping a few old generations:
/// quarterline.log, quarterline.1.log, ... quarterline.N.log (oldest).
/// Not thread-safe; <see cref="Log"/> serialises the calls.
/// </summary>
internal sealed class RollingLogFile : IDisposable
{
    private readonly string directory;
    private readonly long maxBytes;
    private readonly int keep;
    private FileStream? stream;

    public RollingLogFile(string directory, long maxBytes, int keep)
    {
        this.directory = directory;
        this.maxBytes = maxBytes;
        this.keep = keep;
        Directory.CreateDirectory(directory);
        stream = OpenCurrent();
    }

    public string CurrentPath => Path.Combine(directory, "quarterline.log");

    public void Write(string line)
    {
        if (stream is null)
        {
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
        {
            Roll();
        }
        stream!.Write(bytes);
        stream.Flush();
    }

    // Unbuffered: a line the disk refuses fails in Write, and no half-written buffer is left for Dispose to fail on.
    private FileStream OpenCurrent() =>
        new(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private string Generation(int n) => Path.Combine(directory, $"quarterline.{n}.log");

    private void Roll()
    {
        stream!.Dispose();
        stream = null;
        File.Delete(Generation(keep));
        for (int n = keep - 1; n >= 1; n--)
        {
            if (File.Exists(Generation(n)))
            {
                File.Move(Generation(n), Generation(n + 1), overwrite: true);
            }
        }
        File.Move(CurrentPath, Generation(1), overwrite: true);
        stream = OpenCurrent();
    }

    public void Dispose()
    {
        FileStream? closing = stream;
        stream = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file on a full disk may fail too; the file is given up either way.
        }
    }
}
