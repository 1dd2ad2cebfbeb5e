using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App;
using Quarterline.App.Screens;
using Quarterline.ContentServer;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;

namespace Quarterline.Bench;

/// <summary>
/// What the kept lists and the picture cache buy: the time from opening the main screen to its first game rows when
/// the last list is kept in the data folder, beside the time when they come from the network (the content server
/// answering at once on loopback); and the bytes one F5 of the current games downloads with the logos cached, beside
/// the first load that fetched them.
/// </summary>
public sealed class OfflineBench : IBenchmark
{
    private const int Runs = 15;

    public string Group => "offline";

    public IEnumerable<BenchRow> Run()
    {
        SettingsStore.UseInMemory();
        SettingsStore.SetString("SHOW_LOGO", "true");
        SettingsStore.SetString(LiveRefresh.SettingKey, "0");
        PackageManager.SetInstalledPackages([]);
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        var data = Directory.CreateTempSubdirectory("ql-bench-offline-");
        // The answers name the relay as the server, so that the logos come through it too.
        var proxy = new ByteCountingProxy();
        var server = ContentServerHost.StartAsync(new ContentServerOptions { PublicBaseUrl = proxy.BaseUrl }).GetAwaiter().GetResult();
        proxy.UpstreamPort = new Uri(server.ListenUrl).Port;
        try
        {
            BuildSettings.Current = BuildSettings.Parse(["--server", proxy.BaseUrl, "--report-url", "none"], _ => null);
            SettingsStore.SetString("BASE_URL", proxy.BaseUrl);
            var rows = new List<BenchRow>();
            rows.Add(FirstRows(data.FullName));
            rows.AddRange(Bytes(data.FullName, proxy));
            return rows;
        }
        finally
        {
            proxy.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            BuildSettings.Current = new BuildSettings();
            PackageManager.SetInstalledPackages(null);
            DeviceInfo.Reset();
            SettingsStore.DeleteAll();
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static BenchRow FirstRows(string folder)
    {
        var kept = Path.Combine(folder, "kept");
        var fresh = Path.Combine(folder, "fresh");
        OpenUntilRows(kept); // fills the kept list once
        for (var i = 0; i < 3; i++)
        {
            OpenUntilRows(kept);
            OpenUntilRows(fresh, clear: true);
        }
        var a = new double[Runs];
        var b = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            a[i] = OpenUntilRows(kept);
            b[i] = OpenUntilRows(fresh, clear: true);
        }
        return new BenchRow("main screen opened to first game rows, kept list", Measure.PercentileMs(a, 0.5), "ms",
            "the same from the network (loopback server)", Measure.PercentileMs(b, 0.5), 0.8);
    }

    // Milliseconds from building the main screen to its first game row, on the app's caches in folder.
    private static double OpenUntilRows(string folder, bool clear = false)
    {
        using var host = new HeadlessHost();
        var caches = AppCaches.Create(host.Engine, folder);
        if (clear) caches.Clear();
        var start = Stopwatch.GetTimestamp();
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        GameMatch? today = null;
        while (today is null || today.ShownRecords.Count == 0)
        {
            host.Step();
            today ??= host.Engine.Find<GameMatch>();
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(30)) throw new TimeoutException("no game rows within 30 s");
            if (today is { ShownRecords.Count: 0 }) Thread.Yield();
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The fresh answer is let in before the host goes, so the next kept run starts from it.
        var until = Stopwatch.GetTimestamp();
        while (today.IsFetching && Stopwatch.GetElapsedTime(until) < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }
        return ms;
    }

    private static IEnumerable<BenchRow> Bytes(string folder, ByteCountingProxy proxy)
    {
        var wall = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var host = new HeadlessHost(wall, wall.Advance);
        AppCaches.Create(host.Engine, Path.Combine(folder, "bytes")).Clear();
        var before = proxy.Downloaded;
        host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        host.Engine.SwitchScreen(MainScreen.Name);
        host.Step(2);
        var today = host.Engine.Find<GameMatch>()!;
        Settle(host, today);
        var first = proxy.Downloaded - before;

        before = proxy.Downloaded;
        host.Press(Key.F5);
        host.Step();
        Settle(host, today);
        var second = proxy.Downloaded - before;

        wall.Advance(TimeSpan.FromMinutes(6));
        before = proxy.Downloaded;
        host.Press(Key.F5);
        host.Step();
        Settle(host, today);
        var revalidated = proxy.Downloaded - before;

        yield return new BenchRow("bytes of a second F5 (today, logos cached)", second / 1024.0, "KiB",
            "first load (list and its logos)", first / 1024.0, 0.5);
        yield return new BenchRow("bytes of an F5 after the logos' max-age (304s)", revalidated / 1024.0, "KiB",
            "first load (list and its logos)", first / 1024.0, 0.6);
    }

    private static void Settle(HeadlessHost host, GameMatch today)
    {
        var start = Stopwatch.GetTimestamp();
        bool Busy()
        {
            var rows = today.portraitContent!.Children.Select(v => v.Get<GameBeanUI>()).OfType<GameBeanUI>().ToList();
            return today.IsFetching || today.m_UIRefreshControl is { IsRefreshing: true } || rows.Count == 0 || rows.Any(r => r.IsLoadingLogos);
        }
        while (Busy())
        {
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(30)) throw new TimeoutException("the list did not settle");
            host.Step();
            Thread.Sleep(1);
        }
        // Give late bytes of the last answers a moment to pass the relay.
        Thread.Sleep(50);
    }
}
