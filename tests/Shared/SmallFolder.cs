using System.Diagnostics;

namespace Quarterline.Tests.Shared;

/// <summary>
/// A folder on a tmpfs of a few hundred kilobytes mounted for one test, to show a full disk or a read-only file system
/// for real. Needs root on Linux (mount); <see cref="Unavailable"/> says why it cannot be made otherwise.
/// </summary>
internal sealed class SmallFolder : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);
    private readonly string filler;

    private SmallFolder(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler.bin");
    }

    /// <summary>Null when folders can be mounted here, else the reason a test skips.</summary>
    public static string? Unavailable => WhyNot.Value;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> KiB, read-only when asked; <paramref name="prepare"/> runs before it turns read-only.</summary>
    public static SmallFolder Mount(int kilobytes, bool readOnly = false, Action<string>? prepare = null)
    {
        var path = Directory.CreateTempSubdirectory("ql-small-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", path);
        var folder = new SmallFolder(path);
        prepare?.Invoke(path);
        if (readOnly) Run("mount", "-o", "remount,ro", path);
        return folder;
    }

    /// <summary>Takes every free byte with one file, leaving <paramref name="leaveBytes"/> (rounded to pages) free.</summary>
    public void Fill(long leaveBytes = 0)
    {
        var free = new DriveInfo(Path).AvailableFreeSpace - leaveBytes;
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write);
        var page = new byte[4096];
        try
        {
            for (long written = 0; written < free; written += page.Length) stream.Write(page);
            stream.Flush();
        }
        catch (IOException)
        {
            // Full: what was asked for.
        }
    }

    /// <summary>Gives the filled space back.</summary>
    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs folder needs Linux";
        if (Environment.UserName != "root") return "mounting a small tmpfs folder needs root";
        try
        {
            using var folder = Mount(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "cannot mount a tmpfs folder here: " + e.Message;
        }
    }

    private static void Run(params string[] args)
    {
        var psi = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)}: {error.Trim()}");
    }
}

/// <summary>A fact that needs a <see cref="SmallFolder"/>; skipped with the reason where none can be mounted.</summary>
internal sealed class SmallFolderFactAttribute : FactAttribute
{
    public SmallFolderFactAttribute()
    {
        if (SmallFolder.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a <see cref="SmallFolder"/>; skipped with the reason where none can be mounted.</summary>
internal sealed class SmallFolderTheoryAttribute : TheoryAttribute
{
    public SmallFolderTheoryAttribute()
    {
        if (SmallFolder.Unavailable is { } reason) Skip = reason;
    }
}
