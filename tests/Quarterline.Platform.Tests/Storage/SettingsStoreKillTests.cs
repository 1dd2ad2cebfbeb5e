/*
 * Proves that a setting survives a killed process once its write has returned. The test starts a
 * second process that writes numbered keys and prints each number, follows its output up to 2,000,
 * kills it, then opens the same file here and reads back the reported keys.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Storage;

public sealed class SettingsStoreKillTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose()
    {
        SettingsStore.Close();
        SqliteConnection.ClearAllPools();
        temp.Dispose();
    }

    [Fact]
    public async Task Open_WriterKilledMidLoop_FileOpensWithEveryReturnedWrite()
    {
        string db = temp.File("settings.db");
        string self = typeof(SettingsStoreKillTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(self);
        // The runtime loads a startup hook before the program's entry point, which lets this test
        // assembly act as the writer. The variable below hands it the database path.
        start.Environment["DOTNET_STARTUP_HOOKS"] = self;
        start.Environment["QL_KILL_WRITER"] = db;

        int lastReturned = -1;
        bool finishedOnItsOwn = false;
        using (Process child = Process.Start(start)!)
        {
            var deadline = TimeSpan.FromSeconds(60);
            // One delay shared by the whole loop: 60 seconds for all lines together, not for each.
            var watch = Task.Delay(deadline);
            while (true)
            {
                Task<string?> line = child.StandardOutput.ReadLineAsync();
                if (await Task.WhenAny(line, watch) == watch)
                {
                    child.Kill();
                    // The child is killed first, so that reading its error output comes to an end.
                    Assert.Fail("writer child gave no output in time: " + await child.StandardError.ReadToEndAsync());
                }
                string? text = await line;
                // Null means the output closed without "done", as after a crash; the count check
                // below then fails the test.
                if (text is null || text == "done")
                {
                    finishedOnItsOwn = text == "done";
                    break;
                }
                lastReturned = int.Parse(text);
                if (lastReturned == 2_000)
                {
                    child.Kill(); // SIGKILL: no finaliser, no checkpoint, no flush
                    break;
                }
            }
            await child.WaitForExitAsync(new CancellationTokenSource(10_000).Token);
        }

        // A writer that ended normally would have closed its file in order, and the test would
        // prove nothing about a kill.
        Assert.False(finishedOnItsOwn, "the writer finished before it could be killed");
        Assert.Equal(2_000, lastReturned);

        SettingsStore.Open(db);
        for (int i = 0; i <= lastReturned; i++)
        {
            // Covers k0 to k2000, 2,001 keys. The default -1 is never a written value, so a
            // missing key cannot pass as k0's zero.
            Assert.Equal(i, SettingsStore.GetInt("k" + i, -1));
        }
    }
}
