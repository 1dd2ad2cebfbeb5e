/*
 * Exercises the static Log through its two outlets, the MessageLogged event and the
 * quarterline.log file. Because Log is shared by the process, the constructor subscribes a
 * recording listener and Dispose removes it, closes the file and deletes this test's folder. Tests
 * that read the file call CloseFile first, so that everything written is on disk and the file is
 * free.
 */
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so no file left by another run is
    /// counted or appended to.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ql-log-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogMessage> heard = new();
    private readonly Action<LogMessage> listener;

    public LogTests()
    {
        Log.WriteToStandardError = false;
        // The lock is needed because Write_ManyThreads logs from several threads and List is not
        // made for concurrent adds.
        listener = m => { lock (heard) { heard.Add(m); } };
        Log.MessageLogged += listener;
    }

    public void Dispose()
    {
        Log.MessageLogged -= listener;
        Log.CloseFile();
        // Only the tests that use the folder create it, and it can be deleted only after CloseFile
        // above has let go of the log file.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Levels_EachCall_NotifiesTextAndType()
    {
        Log.Debug("d1");
        Log.Info("i1");
        Log.Warning("w1");
        Log.Error("e1");

        Assert.Equal(
            new[] { ("d1", LogType.Debug), ("i1", LogType.Info), ("w1", LogType.Warning), ("e1", LogType.Error) },
            heard.Select(m => (m.Text, m.Type)).ToArray());
        Assert.All(heard, m => Assert.Equal("", m.StackTrace));
    }

    [Fact]
    public void Exception_Thrown_CarriesMessageAndStackTrace()
    {
        try
        {
            // The exception is really thrown because .NET fills in its stack trace on throwing;
            // one merely constructed has none to check.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }

        LogMessage m = Assert.Single(heard);
        Assert.Equal(LogType.Exception, m.Type);
        Assert.Contains("boom", m.Text);
        Assert.Contains(nameof(Exception_Thrown_CarriesMessageAndStackTrace), m.StackTrace);
    }

    [Fact]
    public void MessageLogged_ListenerThrowsOrLogs_OthersStillHearAndNoRecursion()
    {
        var second = new List<string>();
        Action<LogMessage> thrower = _ => throw new InvalidOperationException("listener fault");
        Action<LogMessage> relogger = m => Log.Info("echo of " + m.Text);
        Action<LogMessage> recorder = m => second.Add(m.Text);
        // The thrower and the relogger are subscribed ahead of the recorder, so the recorder hears
        // the message only if their behaviour is contained.
        Log.MessageLogged += thrower;
        Log.MessageLogged += relogger;
        Log.MessageLogged += recorder;
        try
        {
            Log.Error("original");
        }
        finally
        {
            Log.MessageLogged -= thrower;
            Log.MessageLogged -= relogger;
            Log.MessageLogged -= recorder;
        }

        // Exactly one entry: the fault did not cut off the later listener, and the "echo of
        // original" logged from inside a listener was not sent round to the listeners again.
        Assert.Equal(new[] { "original" }, second);
    }

    [Fact]
    public void OpenFile_MessagesWritten_AppearInFileWithLevel()
    {
        Log.OpenFile(dir);
        Log.Warning("to the file");
        Log.CloseFile();

        string text = File.ReadAllText(Path.Combine(dir, "quarterline.log"));
        Assert.Contains("[WARN] to the file", text);
    }

    [Fact]
    public void OpenFile_PastMaxSize_RollsAndKeepsOnlyConfiguredGenerations()
    {
        // Each message alone is 44 characters, so a 200 byte file holds four at most and 40
        // messages need at least ten files. With two kept besides the current one, older
        // generations must have been deleted.
        Log.MaxFileBytes = 200;
        Log.KeptFiles = 2;
        Log.OpenFile(dir);
        for (int i = 0; i < 40; i++)
        {
            Log.Info($"line {i:D2} padded to take some room in the file");
        }
        Log.CloseFile();

        string[] files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "quarterline.1.log", "quarterline.2.log", "quarterline.log" }, files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(dir, f)).Length <= 200));
        // The newest message is in the file without a number; the numbered ones are the older
        // generations.
        Assert.Contains("line 39", File.ReadAllText(Path.Combine(dir, "quarterline.log")));
    }

    [Fact]
    public void Write_ManyThreads_EveryLineWholeInFile()
    {
        Log.OpenFile(dir);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
            {
                Log.Info($"t{t}-m{i}-end");
            }
        });
        Log.CloseFile();

        string[] lines = File.ReadAllLines(Path.Combine(dir, "quarterline.log"));
        // Eight workers times 200 messages is 1600. The count catches lost or split lines, the
        // "-end" check catches cut ones, and the distinct count catches a line written twice in
        // place of another.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.EndsWith("-end", l));
        Assert.Equal(1600, lines.Distinct().Count());
        Assert.Equal(1600, heard.Count);
    }

    [Fact]
    public void OpenFile_UnwritablePlace_LogKeepsWorkingWithoutFile()
    {
        Directory.CreateDirectory(dir);
        // An ordinary file stands where the log folder should be, so the folder cannot be made
        // there. OpenFile must not throw, and FilePath stays null.
        string blocker = Path.Combine(dir, "not-a-dir");
        File.WriteAllText(blocker, "x");

        Log.OpenFile(blocker);
        Log.Error("still heard");

        Assert.Null(Log.FilePath);
        Assert.Equal("still heard", Assert.Single(heard).Text);
    }
}
