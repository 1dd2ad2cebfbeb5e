/*
 * Runs QueueChild as a separate process twice over the same directory, with the collector living
 * in this process so that it outlasts both. The first child fills its queue against a hanging
 * collector and is killed; the second starts with no events of its own and must deliver what the
 * first left on disk. The server's single list of hits covers both runs, so the count taken
 * between them separates one from the other.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

/// <summary>The queue's promise for a crash: a process killed while it sends loses none of the hits it had queued.</summary>
public sealed class LogQueueKillTests
{
    /// <summary>
    /// Far more than can be in flight at once, so most of the hits exist only in the stored queue
    /// when the process is killed.
    /// </summary>
    private const int Events = 25;

    [Fact]
    public async Task Sigkill_WhileSending_NextRunSendsEveryQueuedHit()
    {
        var dir = Directory.CreateTempSubdirectory("ql-kill-");
        try
        {
            await using var server = await ContentServerHost.StartAsync();
            // No hit is answered while this is set, so the first child never gets a reason to
            // remove one from its table.
            server.Faults[RouteGroup.Collect] = FaultMode.Hang;

            using (var filling = Child("fill", dir.FullName, server.CollectUrl, Events))
            {
                try
                {
                    // The child prints this line once its events are queued. Killing it earlier
                    // could lose hits that were never stored.
                    Assert.Equal(QueueChild.QueuedLine, await filling.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
                    // At least one event must have reached the collector, so that the kill falls
                    // in the middle of sending.
                    Assert.NotNull(await server.Requests.WaitForAsync(r => r.FormValue("ea") is not null, TimeSpan.FromSeconds(30)));
                }
                finally
                {
                    // Process.Kill is SIGKILL on Linux: no quit, no flush, no finally in the child.
                    filling.Kill();
                    // The hits are counted only after the process has gone, when it can start no
                    // further post.
                    await filling.WaitForExitAsync();
                }
            }
            var beforeRestart = server.Requests.Hits.Count;
            // All posts hang, so no more than the four that may be in flight can have arrived.
            Assert.InRange(beforeRestart, 1, 4);

            server.Faults[RouteGroup.Collect] = FaultMode.None;
            using (var resuming = Child("resume", dir.FullName, server.CollectUrl, 0))
            {
                try
                {
                    // The predicate ignores the request it is given and recounts the whole list,
                    // so it turns true on the hit that completes the set.
                    Assert.NotNull(await server.Requests.WaitForAsync(_ => Sent(server).Count == Events, TimeSpan.FromSeconds(30)));
                }
                finally
                {
                    resuming.Kill();
                    await resuming.WaitForExitAsync();
                }
            }

            // The second run makes no events of its own: every one of them comes from the killed run's table.
            var resent = server.Requests.Hits.Skip(beforeRestart).Where(h => h.FormValue("ec")?.StartsWith("Kill-", StringComparison.Ordinal) == true).ToList();
            // Compared as sets: a hit that arrives twice is accepted, a missing one is not.
            Assert.Equal(Enumerable.Range(1, Events).Select(i => "Hit-" + i).ToHashSet(), resent.Select(h => h.FormValue("ea")!).ToHashSet());
            // The resent hits come from an earlier run, so they have to state their age.
            Assert.All(resent, h => Assert.NotNull(h.FormValue("qt")));
            Assert.All(server.Verdicts.All, v => Assert.True(v.Valid, v.Summary()));
        }
        finally
        {
            // Pooled connections can keep the database file open, which may block deleting the
            // directory.
            SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Distinct actions, so a hit that arrived in both runs counts once. The prefix leaves out
    /// start events.
    /// </summary>
    private static HashSet<string> Sent(ContentServerHost server)
        => server.Requests.Hits.Select(h => h.FormValue("ea") ?? "").Where(a => a.StartsWith("Hit-", StringComparison.Ordinal)).ToHashSet();

    private static Process Child(string mode, string dir, string url, int count)
    {
        // The assembly that holds QueueChild is started through the dotnet host, with mode,
        // directory, URL and count as its arguments in that order.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each item by itself, so a path with spaces stays one argument.
        foreach (var arg in new[] { typeof(QueueChild).Assembly.Location, mode, dir, url, count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
    }
}
