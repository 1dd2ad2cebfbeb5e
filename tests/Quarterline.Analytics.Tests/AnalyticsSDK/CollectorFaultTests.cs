using global::AnalyticsSDK;
using Microsoft.Data.Sqlite;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

/// <summary>
/// The offline queue against a collector that fails, one fault mode per cell. Hits handed over while the collector
/// fails stay in the queue and in the settings file, frames keep running while the queue backs off, and the next run
/// (the first one left as a crash leaves it, posts still open) sends each of them once to a well collector. The settings
/// file passes SQLite's integrity check afterwards.
/// </summary>
public sealed class CollectorFaultTests
{
    private static readonly string[] Events = ["Kept1", "Kept2", "Kept3"];

    // Every way the collector fails that the queue keeps a hit for; a refusal (4xx) drops it on purpose.
    public static TheoryData<FaultKind> Kinds() => new(
    [
        FaultKind.Hang, FaultKind.DropConnection, FaultKind.ServerError500, FaultKind.Unavailable503, FaultKind.HugeBody,
    ]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Queue_CollectorFaulty_HitsKeptAndSentOnceByTheNextRun(FaultKind kind)
    {
        var dir = Directory.CreateTempSubdirectory("ql-collect-");
        var file = Path.Combine(dir.FullName, SettingsStore.FileName);
        try
        {
            await using (var first = await TrackerFixture.StartAsync(file))
            {
                first.Init(queue: true);
                first.Settle();
                first.Server.Faults[RouteGroup.Collect] = kind == FaultKind.Unavailable503 ? FaultMode.Unavailable503(1) : new FaultMode(kind);
                var queue = GoogleAnalytics.Instance.Queue!;

                foreach (var name in Events) GoogleAnalytics.LogEvent("Game", name, 0);
                var frames = first.Host.Engine.FrameCount;
                if (kind == FaultKind.Hang)
                {
                    // The posts hang for the hit time-out (ten real seconds); meanwhile they are on disk and frames run.
                    Assert.True(first.Host.RunUntil(() => first.Hits.Count(h => Events.Contains(h.FormValue("ea"))) == 3, 5));
                    first.Host.Advance(5);
                }
                else
                {
                    Assert.True(first.Host.RunUntil(() => queue.Pending.Count == 3, 5), "the three hits are queued");
                    // Backing off: a minute of the test clock, some retries, none of them lost.
                    first.Host.Advance(60);
                    Assert.True(first.Host.RunUntil(() => queue.Pending.Count == 3, 5), "the three hits are queued after retries");
                }
                Assert.True(first.Host.Engine.FrameCount - frames > 30, "frames kept running");
                Assert.Equal(Events, Stored());
                Assert.DoesNotContain(first.Logged, m => m.Type == LogType.Exception);

                await using var second = await TrackerFixture.StartAsync(file);
                second.Init(queue: true);
                Assert.True(second.Host.RunUntil(() => Events.All(e => second.Hits.Any(h => h.FormValue("ea") == e)), 5), "every kept hit arrived");
                second.Settle();
                second.Host.Step(10);

                Assert.All(Events, e => Assert.Single(second.Hits, h => h.FormValue("ea") == e));
                Assert.Empty(GoogleAnalytics.Instance.Queue!.Pending);
                Assert.Empty(Stored());
                Assert.DoesNotContain(second.Logged, m => m.Type == LogType.Exception);
                second.Host.Engine.Shutdown();
            }
            AssertIntact(file);
        }
        finally
        {
            SettingsStore.UseInMemory();
            SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(FaultKind.NotFound404, 3)]
    [InlineData(FaultKind.MalformedJson, 0)]
    [InlineData(FaultKind.WrongShapeJson, 0)]
    public async Task Queue_CollectorAnswersOddly_EachHitPostedOnceAndNothingLeft(FaultKind kind, int dropped)
    {
        // A refusal is final (the same hit would be refused again); any 2xx is the hit taken, whatever its body.
        var dir = Directory.CreateTempSubdirectory("ql-collect-");
        var file = Path.Combine(dir.FullName, SettingsStore.FileName);
        try
        {
            await using (var f = await TrackerFixture.StartAsync(file))
            {
                f.Init(queue: true);
                f.Settle();
                f.Server.Faults[RouteGroup.Collect] = new FaultMode(kind);
                var queue = GoogleAnalytics.Instance.Queue!;

                foreach (var name in Events) GoogleAnalytics.LogEvent("Game", name, 0);
                Assert.True(f.Host.RunUntil(() => f.Hits.Count(h => Events.Contains(h.FormValue("ea"))) == 3, 5));
                f.Settle();
                f.Host.Advance(60);

                Assert.All(Events, e => Assert.Single(f.Hits, h => h.FormValue("ea") == e));
                Assert.Empty(queue.Pending);
                Assert.Equal(dropped, queue.DroppedCount);
                Assert.Empty(Stored());
                Assert.DoesNotContain(f.Logged, m => m.Type == LogType.Exception);
                f.Host.Engine.Shutdown();
            }
            AssertIntact(file);
        }
        finally
        {
            SettingsStore.UseInMemory();
            SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    private static void AssertIntact(string file)
    {
        SettingsStore.UseInMemory();
        SqliteConnection.ClearAllPools();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar() as string);
    }

    // The "ea" of the hits the settings file holds now, in order.
    private static List<string> Stored()
    {
        using var store = HitStore.OpenBesideSettings()!;
        return store.LoadAll().Select(r => System.Web.HttpUtility.ParseQueryString(r.Body)["ea"]).OfType<string>()
            .Where(e => e.StartsWith("Kept", StringComparison.Ordinal)).ToList();
    }
}
