/*
 * Runs three measurements against one local content server, and their order matters. The network
 * fill comes first because it leaves the season in a temporary folder, which the standings
 * measurement then reads back; the game pages are timed last on a separate engine. Each
 * measurement builds its own headless host, so the folder, the server and the process-wide
 * settings are what they share. Run clears these up at the end, even after a failure.
 */
using System.Diagnostics;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Host;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// The game pages' costs: opening a game page from a row up to the laid-out frame (headless), filling the standings
/// from a season kept on disk, and filling the season from the content server (requests against dates).
/// </summary>
public sealed class GamesBench : IBenchmark
{
    /// <summary>
    /// One frame at 60 per second, about 16.7 ms.
    /// </summary>
    private const double FrameMs = 1000.0 / 60;

    public string Group => "games";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        PackageManager.SetInstalledPackages([]);
        var server = ContentServerHost.StartAsync(new ContentServerOptions()).GetAwaiter().GetResult();
        // A fresh name per run, so the network fill cannot find dates kept by an earlier one.
        var folder = Path.Combine(Path.GetTempPath(), "ql-bench-games-" + Guid.NewGuid().ToString("N"));
        try
        {
            SettingsStore.SetString("BASE_URL", server.BaseUrl);
            var rows = new List<BenchRow>();
            var (fill, dates) = FillFromNetwork(server, folder);
            rows.Add(fill);
            // AddRange runs the lazy iterator to its end here, while the server and folder still
            // exist.
            rows.AddRange(StandingsFromDisk(folder, dates, server.BaseUrl));
            rows.AddRange(OpenGamePage(server));
            return rows;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            PackageManager.SetInstalledPackages(null);
            SettingsStore.DeleteAll();
            // Also covers a folder that was never created, since DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static (BenchRow Row, int Dates) FillFromNetwork(ContentServerHost server, string folder)
    {
        using var host = new HeadlessHost();
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        AppCaches.Create(host.Engine, folder);
        var book = SeasonBook.Create(host.Engine);
        host.Step();
        // Drops whatever was requested during set-up, so only the fill is counted.
        server.Requests.Clear();
        book.Fill();
        if (!host.RunUntilStill(() => !book.IsFilling, 120)) throw new InvalidOperationException("The season fill did not end.");
        var asked = server.Requests.Of(RouteGroup.Replay).Count;
        // A limit of 1 allows one request per date on average: 180 dates pass with 180 requests
        // and miss with 181.
        return (new BenchRow($"season fill from the server: requests for {book.DatesTotal} dates", asked, "requests", "dates of the season", book.DatesTotal, 1),
            book.DatesTotal);
    }

    private static IEnumerable<BenchRow> StandingsFromDisk(string folder, int dates, string baseUrl)
    {
        // Each run starts from a new host and reads the folder again, so the time includes
        // creating and disposing the host as well as reading and computing.
        var ms = Measure.MedianMs(() =>
        {
            using var host = new HeadlessHost();
            SettingsStore.SetString("BASE_URL", baseUrl);
            AppCaches.Create(host.Engine, folder);
            var book = SeasonBook.Create(host.Engine);
            host.Engine.Step();
            book.Fill();
            host.Engine.Step();
            // Only today, never settled, is asked again; the kept dates are read before the first frame ends.
            if (book.RequestCount > 1) throw new InvalidOperationException("The kept season was asked for again.");
            // The result is discarded because only the time to compute it matters.
            _ = StandingsTable.Compute(book.Games);
        }, runs: 30, warmup: 3);
        yield return new BenchRow($"standings from a season of {dates} dates kept on disk (median)", ms, "ms", "", null, FrameMs);
    }

    private static IEnumerable<BenchRow> OpenGamePage(ContentServerHost server)
    {
        using var host = new HeadlessHost();
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        Following.Create(host.Engine, null);
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        host.Step(2);
        var today = host.Engine.FindView(ScheduleScreen.TodayName)!.Get<GameMatch>()!;
        // Waits for a non-empty list, since the rows collected below are what the samples open.
        if (!host.RunUntilStill(() => !today.IsFetching && today.ShownRecords.Count > 0, 30)) throw new InvalidOperationException("No list.");
        host.Step();
        var rows = today.portraitContent!.Children.Select(v => v.Get<GameBeanUI>()).OfType<GameBeanUI>().ToList();
        var pages = GamePages.Of(host.Engine)!;
        // Cycles through the rows across warm-up and samples: with 15 rows, the 16th call opens
        // the first again. An empty list would make the remainder throw.
        var i = 0;
        var samples = Measure.Samples(() =>
        {
            // A sample covers the whole round trip: opening, a frame, closing and another frame.
            // Closing also makes each sample start from the list.
            rows[i++ % rows.Count].OpenDetails();
            host.Engine.Step();
            pages.Close();
            host.Engine.Step();
        }, 100, 10);
        // Both rows come from the same samples, and even the p99 has to fit in a single frame.
        yield return new BenchRow("open a game page from a row to its laid-out frame, headless (median)", Measure.PercentileMs(samples, 0.5), "ms", "", null, FrameMs);
        yield return new BenchRow("open a game page from a row to its laid-out frame, headless (p99)", Measure.PercentileMs(samples, 0.99), "ms", "", null, FrameMs);
    }
}
