using System.Diagnostics;
using Quarterline.Desktop.Accessibility;
using Quarterline.Desktop.Gallery;
using Quarterline.Platform.Runtime;
using Tmds.DBus.Protocol;

namespace Quarterline.Bench;

/// <summary>
/// What publishing the window on the accessibility bus costs a frame: a headless engine of the gallery's 1,000-row
/// list, its tree served on a private accessibility bus (its own dbus-daemon and the desktop's registry), while a
/// client on another connection walks the whole tree again and again as a screen reader reading the window would; and
/// the bytes a frame allocates with the bridge connected and nobody listening, beside the same frame without it.
/// </summary>
public sealed class AccessibilityBench : IBenchmark
{
    private const string Registry = "/usr/libexec/at-spi2-registryd";
    private const int Width = 480, Height = 854, Rows = 1000;
    private const double FrameBudgetMs = 1000.0 / 60;

    public string Group => "accessibility";

    public IEnumerable<BenchRow> Run()
    {
        if (!File.Exists(Registry) || !File.Exists("/usr/bin/dbus-daemon"))
        {
            yield return new BenchRow("failed: needs dbus-daemon and at-spi2-registryd (packages dbus-daemon, at-spi2-core)", double.NaN, "", "", null, 0);
            yield break;
        }
        foreach (var row in WithBus()) yield return row;
    }

    private static IEnumerable<BenchRow> WithBus()
    {
        var dir = Directory.CreateTempSubdirectory("ql-bench-a11y-");
        var config = Path.Combine(dir.FullName, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig><type>accessibility</type><auth>EXTERNAL</auth><listen>unix:tmpdir={dir.FullName}</listen>
            <policy context="default"><allow user="*"/><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy></busconfig>
            """);
        using var daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--print-address=1"]) { RedirectStandardOutput = true })!;
        var address = daemon.StandardOutput.ReadLine() ?? "";
        var registryInfo = new ProcessStartInfo(Registry) { RedirectStandardError = true, RedirectStandardOutput = true };
        registryInfo.Environment["AT_SPI_BUS_ADDRESS"] = address;
        using var registry = Process.Start(registryInfo)!;
        var previous = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("AT_SPI_BUS_ADDRESS", address);
        try
        {
            return Measure(address);
        }
        finally
        {
            Environment.SetEnvironmentVariable("AT_SPI_BUS_ADDRESS", previous);
            registry.Kill();
            daemon.Kill();
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static BenchRow[] Measure(string address)
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        host.Engine.RegisterScreen("BENCH_LIST", root => GalleryRows.BuildList(root, 0, 0, Rows));
        host.Engine.SwitchScreen("BENCH_LIST");
        host.Step(2);
        var plainBytes = BytesPerFrame(host, null);

        // The registry may take a moment to own its name on a new bus.
        AtSpiBridge? bridge = null;
        for (var attempt = 0; attempt < 50 && bridge is null; attempt++)
        {
            bridge = AtSpiBridge.StartAsync(host.Engine, "Quarterline").GetAwaiter().GetResult();
            if (bridge is null) Thread.Yield();
        }
        if (bridge is null) return [new BenchRow("failed: the bridge did not register on the private bus", double.NaN, "", "", null, 0)];
        using (bridge)
        {
            // The registry reads the new application's root once; past the quiet time after that call nobody is
            // asking, and a frame does what it did without the bridge.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (bridge.Wanted && clock.Elapsed < TimeSpan.FromSeconds(30)) Frame(host, bridge);
            var quietBytes = BytesPerFrame(host, bridge);

            using var stop = new CancellationTokenSource();
            var walks = 0;
            var walker = Task.Run(() => Walk(address, bridge.UniqueName, stop.Token, () => Interlocked.Increment(ref walks)));
            // A few walks first, so every frame measured is one a reading client waits on.
            while (Volatile.Read(ref walks) < 2 && !walker.IsCompleted) Frame(host, bridge);
            var samples = Quarterline.Bench.Measure.Samples(() => Frame(host, bridge), runs: 600, warmup: 30);
            stop.Cancel();
            walker.Wait();
            var p95 = Quarterline.Bench.Measure.PercentileMs(samples, 0.95);
            var median = Quarterline.Bench.Measure.PercentileMs(samples, 0.5);
            return
            [
                new BenchRow($"frame while a client walks the tree, {Rows}-row list (p95; median {median:0.00} ms, {walks} walks)", p95, "ms",
                    "one frame at 60 Hz", FrameBudgetMs, 1),
                new BenchRow("bytes a frame allocates, bridge connected, nobody listening", quietBytes, "B",
                    "the same frame without the bridge", Math.Max(1, plainBytes), 1.05),
            ];
        }
    }

    // One frame as the window's loop runs it: the step, then the bridge's snapshot when somebody wants one.
    private static void Frame(HeadlessHost host, AtSpiBridge? bridge)
    {
        host.Engine.RequestFrame();
        host.Step();
        if (bridge is { Wanted: true }) bridge.AfterFrame();
    }

    private static double BytesPerFrame(HeadlessHost host, AtSpiBridge? bridge)
    {
        for (var i = 0; i < 50; i++) Frame(host, bridge);
        const int frames = 500;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Frame(host, bridge);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    // A screen reader reading the window: every object's children, name and role, from the application down.
    private static async Task Walk(string address, string app, CancellationToken stop, Action walked)
    {
        using var client = new DBusConnection(address);
        await client.ConnectAsync();
        while (!stop.IsCancellationRequested)
        {
            var queue = new Queue<string>([AtSpiBridge.RootPath]);
            while (queue.Count > 0 && !stop.IsCancellationRequested)
            {
                var path = queue.Dequeue();
                foreach (var child in await client.CallMethodAsync(Call(client, app, path, "org.a11y.atspi.Accessible", "GetChildren"), ReadChildren, null))
                    queue.Enqueue(child);
                await client.CallMethodAsync(Call(client, app, path, "org.a11y.atspi.Accessible", "GetRole"), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
            }
            walked();
        }
    }

    private static List<string> ReadChildren(Message message, object? state)
    {
        var reader = message.GetBodyReader();
        var paths = new List<string>();
        var end = reader.ReadArrayStart(DBusType.Struct);
        while (reader.HasNext(end))
        {
            reader.AlignStruct();
            reader.ReadString();
            paths.Add(reader.ReadObjectPathAsString());
        }
        return paths;
    }

    private static MessageBuffer Call(DBusConnection client, string app, string path, string iface, string member)
    {
        using var writer = client.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: app, path: path, @interface: iface, member: member, signature: null, flags: MessageFlags.None);
        return writer.CreateMessage();
    }
}
