using Microsoft.Data.Sqlite;
using Quarterline.Tests.Shared;

namespace Quarterline.Desktop.Tests.Hosting;

/// <summary>
/// The real executable started with bad input outside the network: it must end with one line on standard error,
/// the given exit code and no stack trace, and leave the user's files as they were.
/// </summary>
public class StartupFaultTests
{
    public static TheoryData<string, int, string> Cases => new()
    {
        { "data folder under /proc", 1, "cannot create the data folder /proc/" },
        { "data folder is a file", 1, "is a file, not a folder" },
        { "data folder under a file", 1, "is a file; pass --data-dir" },
        { "settings.db of random bytes", 1, "is damaged (file is not a database); it was left as it is" },
        { "settings.db of another program", 1, "is not a settings file of this app (it holds the tables contacts)" },
        { "settings.db is a folder", 1, "is a folder" },
        { "font is a text file", 2, "is not a TTF or OTF font file" },
        { "font is missing", 2, "does not exist" },
        { "font cut short", 2, "is a damaged font file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_BadInput_EndsWithOneLineAndNoStackTrace(string name, int code, string expected)
    {
        using var dir = new TempDir();
        var (args, protectedFile) = Arrange(name, dir.Path);
        var before = protectedFile is null ? null : File.ReadAllBytes(protectedFile);

        var (exit, output) = Run(args);

        AssertOneLine(exit, output, code, expected);
        if (protectedFile is not null) Assert.Equal(before, File.ReadAllBytes(protectedFile));
    }

    [WindowFact]
    public void Start_WindowWithDamagedSettingsFile_EndsWithOneLine()
    {
        // In the window the settings store opens while the window comes up: its problem still ends the start alone.
        using var dir = new TempDir();
        var (args, db) = Arrange("settings.db of random bytes", dir.Path);
        var before = File.ReadAllBytes(db!);

        var (exit, output) = ShellProcess.Run(["--server", LoopbackServer.RefusedAddress(), "--exit-after", "0.5", .. args], window: true, timeoutSeconds: 60);

        AssertOneLine(exit, output, 1, "is damaged (file is not a database); it was left as it is");
        Assert.Equal(before, File.ReadAllBytes(db!));
    }

    [Theory]
    [InlineData(false)] // no display named
    [InlineData(true)] // a display nobody serves
    public void Start_WindowWithoutADisplay_SaysSoAndEndsWithoutACrash(bool named)
    {
        using var dir = new TempDir();
        // A display over TCP whose port is held and never listens: refused, whatever displays the machine runs.
        var display = named ? "127.0.0.1:" + (LoopbackServer.RefusedPort() - 6000) : null;

        var (exit, output) = ShellProcess.Run(["--server", LoopbackServer.RefusedAddress(), "--data-dir", dir.Path, "--exit-after", "0.5"], window: false,
            timeoutSeconds: 60, environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(exit == 1, $"exit code {exit}\n{output}");
        Assert.Contains("Cannot open a window", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void Start_ZeroLengthSettingsFile_StartsAFreshStore()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, "settings.db"), []);

        var (exit, output) = Run(["--data-dir", dir.Path]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("quarterline: ", output);
        Assert.True(new FileInfo(Path.Combine(dir.Path, "settings.db")).Length > 0);
    }

    [SmallFolderTheory]
    [InlineData("read-only", "cannot write in the data folder", "the file system is read-only")]
    [InlineData("full", "cannot write in the data folder", "no space left on the device")]
    [InlineData("nearly full", "cannot write the settings file", "no space left on the device")]
    public void Start_ReadOnlyOrFullFileSystem_EndsWithOneLine(string name, string what, string why)
    {
        using var folder = SmallFolder.Mount(256, readOnly: name == "read-only");
        // Nearly full: room for the folder check's few kilobytes, none for the settings file and its index.
        if (name != "read-only") folder.Fill(leaveBytes: name == "full" ? 0 : 16 * 1024);

        // The read-only folder exists (nothing can be made in it); the full ones get a new folder, which still fits.
        var (exit, output) = Run(["--data-dir", name == "read-only" ? folder.Path : Path.Combine(folder.Path, "data")]);

        AssertOneLine(exit, output, 1, what);
        Assert.Contains(why, output);
    }

    [SmallFolderFact]
    public void Run_DiskFillsRightAfterStart_KeepsRunningAndSaysSoOnce()
    {
        using var folder = SmallFolder.Mount(2048);
        var data = Path.Combine(folder.Path, "data");

        // The disk fills once the store has opened ("Running headless" comes after that), and the embedded server's
        // settings, held back two seconds, arrive when it is full.
        // The run ends by SIGTERM once the app has said the write did not reach the disk, however slowly it started.
        var (exit, output) = ShellProcess.Run(["--headless", "--data-dir", data, "--exit-after", "120"], window: false, timeoutSeconds: 150,
            whileRunning: printed =>
            {
                for (var i = 0; i < 6000 && !printed().Contains("Running headless", StringComparison.Ordinal); i++) Thread.Sleep(10);
                folder.Fill();
            },
            withProcess: (printed, app) =>
            {
                for (var i = 0; i < 6000 && !printed().Contains("did not reach", StringComparison.Ordinal); i++) Thread.Sleep(10);
                Assert.Equal(0, Kill(app.Id, Terminate));
            },
            environment: new Dictionary<string, string?> { ["QUARTERLINE_DEMO_FAULTS"] = "settings=delay:2" });

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Single(output.Split('\n'), l => l.Contains("did not reach", StringComparison.Ordinal) && l.Contains("no space left on the device", StringComparison.Ordinal));
        Assert.Contains("could not be stored", output);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void Start_DamagedSettingsLog_StartsAndSaysSoInOneLine()
    {
        using var live = new TempDir();
        using var dir = new TempDir();
        // A store left as a crash leaves it: its file and its write-ahead log, copied while a connection still holds writes.
        var db = Path.Combine(live.Path, "settings.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=WAL; CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, text_value TEXT, int_value INTEGER, kind INTEGER NOT NULL)";
            cmd.ExecuteNonQuery();
            for (var i = 0; i < 5; i++)
            {
                cmd.CommandText = $"INSERT INTO settings VALUES ('k{i}', 'v', NULL, 0)";
                cmd.ExecuteNonQuery();
            }
            File.Copy(db, Path.Combine(dir.Path, "settings.db"));
            File.Copy(db + "-wal", Path.Combine(dir.Path, "settings.db-wal"));
        }
        var wal = Path.Combine(dir.Path, "settings.db-wal");
        var bytes = File.ReadAllBytes(wal);
        bytes[32 + 24 + 100] ^= 0x40;
        File.WriteAllBytes(wal, bytes);

        var (exit, output) = Run(["--data-dir", dir.Path]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Single(output.Split('\n'), l => l.Contains("settings.db-wal is damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless --ads-test")]
    public void Start_DataFolderInUse_SecondEndsWithOneLineAndCountsNoLaunch(string kind)
    {
        using var dir = new TempDir();
        (int Code, string Output) second = (-1, "the second start did not run");

        var (exit, output) = ShellProcess.Run(["--headless", "--server", LoopbackServer.RefusedAddress(), "--data-dir", dir.Path, "--exit-after", "120"],
            window: false, timeoutSeconds: 150, withProcess: (printed, first) =>
            {
                for (var i = 0; i < 6000 && !printed().Contains("Running headless", StringComparison.Ordinal); i++) Thread.Sleep(10);
                second = ShellProcess.Run([.. kind.Split(' '), "--server", LoopbackServer.RefusedAddress(), "--data-dir", dir.Path, "--exit-after", "3"],
                    window: false, timeoutSeconds: 60);
                // SIGTERM: the first ends as a user would end it, closing its store. (Not Ctrl+C's SIGINT: a test run
                // started in the background of a script passes SIGINT on ignored, and the app would never hear it.)
                Assert.Equal(0, Kill(first.Id, Terminate));
            });

        Assert.True(exit == 0, $"first: exit code {exit}\n{output}");
        AssertOneLine(second.Code, second.Output, 1, "the data folder " + dir.Path + " is in use by another running Quarterline");
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir.Path, "settings.db"), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT int_value FROM settings WHERE key = 'played'";
        Assert.Equal(1L, cmd.ExecuteScalar());
    }

    private const int Terminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [SmallFolderFact]
    public void Run_DiskNearlyFullAtTheEnd_LeavesNoJitProfileToFillIt()
    {
        using var folder = SmallFolder.Mount(16 * 1024);
        var data = Path.Combine(folder.Path, "data");

        // Room for the start and its profile at first; at the end a megabyte is left, which the profile would eat into.
        // The run ends by SIGTERM once the disk is filled, not after a fixed time a slow start could use up first.
        var (exit, output) = ShellProcess.Run(["--headless", "--server", LoopbackServer.RefusedAddress(), "--data-dir", data, "--exit-after", "120"],
            window: false, timeoutSeconds: 150, withProcess: (printed, app) =>
            {
                for (var i = 0; i < 6000 && !printed().Contains("Running headless", StringComparison.Ordinal); i++) Thread.Sleep(10);
                folder.Fill(leaveBytes: 1024 * 1024);
                Assert.Equal(0, Kill(app.Id, Terminate));
            });

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Empty(Directory.GetFiles(data, "*.jitprofile"));
    }

    private static (int Code, string Output) Run(IReadOnlyList<string> args)
        // A server that refuses: these runs must end before any network use, and a clean one ends after half a second.
        => ShellProcess.Run(["--headless", "--server", LoopbackServer.RefusedAddress(), "--exit-after", "0.5", .. args], window: false, timeoutSeconds: 60);

    private static void AssertOneLine(int exit, string output, int code, string expected)
    {
        Assert.True(exit == code, $"exit code {exit}, expected {code}\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "expected one line:\n" + output);
        Assert.StartsWith("quarterline: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
    }

    private static (List<string> Args, string? ProtectedFile) Arrange(string name, string dir)
    {
        var db = Path.Combine(dir, "settings.db");
        var file = Path.Combine(dir, "plain.txt");
        File.WriteAllText(file, "not a folder, not a font\n");
        switch (name)
        {
            case "data folder under /proc":
                return (["--data-dir", "/proc/quarterline-" + Guid.NewGuid().ToString("N")], null);
            case "data folder is a file":
                return (["--data-dir", file], file);
            case "data folder under a file":
                return (["--data-dir", Path.Combine(file, "data")], file);
            case "settings.db of random bytes":
                File.WriteAllBytes(db, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 % 253 + 1)).ToArray());
                return (["--data-dir", dir], db);
            case "settings.db of another program":
                using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE contacts (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO contacts (name) VALUES ('Ann')";
                    cmd.ExecuteNonQuery();
                }
                return (["--data-dir", dir], db);
            case "settings.db is a folder":
                Directory.CreateDirectory(db);
                return (["--data-dir", dir], null);
            case "font is a text file":
                return (["--data-dir", dir, "--font", file], null);
            case "font is missing":
                return (["--data-dir", dir, "--font", Path.Combine(dir, "missing.ttf")], null);
            default:
                var cut = Path.Combine(dir, "cut.ttf");
                // The tag and a directory that promises tables the file does not hold.
                File.WriteAllBytes(cut, [0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, 0]);
                return (["--data-dir", dir, "--font", cut], null);
        }
    }
}
