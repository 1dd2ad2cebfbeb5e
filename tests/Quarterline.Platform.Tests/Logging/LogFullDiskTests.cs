/*
 * Fills a small real disk under an open log file and checks that logging outlives the file. The
 * log settings and standard error belong to the whole process, so the class joins the collection
 * that runs alone, and the constructor and Dispose swap standard error and put it back.
 */
using Quarterline.Platform.Logging;
using Quarterline.Tests.Shared;

namespace Quarterline.Platform.Tests.Logging;

[Collection(StandardErrorCollection.Name)]
public sealed class LogFullDiskTests : IDisposable
{
    private readonly TextWriter standardError = Console.Error;
    private readonly StringWriter captured = new();

    public LogFullDiskTests()
    {
        Log.WriteToStandardError = false;
        Console.SetError(captured);
    }

    public void Dispose()
    {
        // The file is closed while standard error is still captured, so nothing that closing might
        // print reaches the real one.
        Log.CloseFile();
        Console.SetError(standardError);
    }

    [SmallFolderFact]
    public void Write_DiskFills_FileIsGivenUpOnceAndLoggingGoesOn()
    {
        using var folder = SmallFolder.Mount(256);
        Log.OpenFile(folder.Path);
        Log.Info("before the disk fills");
        folder.Fill();
        var heard = 0;
        Action<LogMessage> listener = _ => heard++;
        Log.MessageLogged += listener;
        try
        {
            // Short lines: they fill the last page of the file, then one needs a page the disk no longer has.
            for (int i = 0; i < 200; i++) Log.Error(new string('e', 100) + i);
        }
        finally
        {
            Log.MessageLogged -= listener;
        }

        // All 200 calls reach the listener, before and after the file is lost, while the failure
        // itself is printed once and not per message.
        Assert.Equal(200, heard);
        Assert.Null(Log.FilePath);
        Assert.Single(captured.ToString().Split('\n'), l => l.StartsWith("log: writing the log file failed", StringComparison.Ordinal));
        Assert.Contains("before the disk fills", File.ReadAllText(Path.Combine(folder.Path, "quarterline.log")));
    }
}
