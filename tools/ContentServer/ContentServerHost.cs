using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Pictures;
using Quarterline.ContentServer.Recording;
using Quarterline.ContentServer.Routes;
using Quarterline.ContentServer.Settings;

namespace Quarterline.ContentServer;

/// <summary>
/// The content server running in this process on 127.0.0.1: settings file, game lists, video API, pictures,
/// ad configuration, feedback, analytics collection and reports, with switchable fault modes.
/// </summary>
public sealed partial class ContentServerHost : IAsyncDisposable
{
    /// <summary>Path prefix of the video API on this server.</summary>
    public const string VideoApiPrefix = "/videoapi";

    private readonly WebApplication _app;
    private readonly CancellationTokenSource _shutdown = new();
    private IReadOnlyList<string> _settingsLines = [];
    private IReadOnlyList<string> _adConfigurationLines = [];
    private int _disposed;

    private ContentServerHost(WebApplication app, ContentServerOptions options)
    {
        _app = app;
        Options = options;
        Clock = options.Clock;
        StartedAt = FloorToFiveMinutes(Clock.GetUtcNow());
        Schedule = new Schedule(StartedAt, Math.Clamp(options.GameCount, 0, 100_000));
        // Clips are about games that have begun by the time the catalogue starts: none shows a game still to come.
        Clips = new ClipCatalog(StartedAt, Math.Clamp(options.ClipCount, 0, 10_000),
            Schedule.Week.Where(g => g.Kickoff <= StartedAt).Select(g => (g.Home, g.Away)).ToList());
        Pictures = new PictureFactory(Clips);
        Requests = new RequestJournal { Capacity = Math.Max(1, options.JournalCapacity) };
    }

    /// <summary>Starts a server; with no options, on a free port with the system clock and the sample week.</summary>
    public static async Task<ContentServerHost> StartAsync(ContentServerOptions? options = null)
    {
        options ??= new ContentServerOptions();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ContentServerHost).Assembly.GetName().Name,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 8 * 1024 * 1024;
            if (options.BoundSocket is { } bound) k.ListenHandle((ulong)bound.Handle);
            else k.Listen(IPAddress.Loopback, options.Port);
        });
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        var app = builder.Build();
        var host = new ContentServerHost(app, options);
        ContentRoutes.Map(app, host);
        await app.StartAsync().ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = options.BoundSocket?.LocalEndPoint is IPEndPoint held ? held.Port : new Uri(address).Port;
        host.ListenUrl = "http://127.0.0.1:" + port;
        host.BaseUrl = string.IsNullOrEmpty(options.PublicBaseUrl) ? host.ListenUrl : options.PublicBaseUrl.TrimEnd('/');
        host._settingsLines = SettingOverrides.Apply(DemoSettings.SettingsFile(host.BaseUrl), options.SettingOverrides);
        foreach (var fault in options.StartFaults)
        {
            if (!host.Faults.TryApply(fault)) throw new ArgumentException("unknown fault " + fault);
        }
        host._adConfigurationLines = DemoSettings.AdConfiguration(host.BaseUrl);
        return host;
    }

    /// <summary>"http://127.0.0.1:PORT", no trailing slash: the base address of the settings file and the game queries.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>"http://127.0.0.1:PORT": where the server listens (the same as <see cref="BaseUrl"/> unless a public address was given).</summary>
    public string ListenUrl { get; private set; } = "";

    /// <summary>The video API's base address; the clip paths follow it.</summary>
    public string VideoApiBaseUrl => BaseUrl + VideoApiPrefix;

    /// <summary>The ad configuration endpoint ("/config").</summary>
    public string AdConfigurationUrl => BaseUrl + "/config";

    /// <summary>The check-update server's base; "/mobileads/checkupdate" follows it.</summary>
    public string CheckUpdateBaseUrl => BaseUrl;

    /// <summary>The Measurement-Protocol collection endpoint.</summary>
    public string CollectUrl => BaseUrl + "/collect";

    /// <summary>Where AppMetrica reports are posted as JSON.</summary>
    public string ReportUrl => BaseUrl + "/appmetrica/report";

    /// <summary>Base of the install-event endpoint: "/" + app id + "/activities" follows it.</summary>
    public string GraphBaseUrl => BaseUrl + "/graph";

    /// <summary>Fault modes per route group, changeable while the server runs.</summary>
    public ContentFaults Faults { get; } = new();

    /// <summary>Fault modes of the media routes (live streams, replays, clips), changeable while the server runs.</summary>
    public Media.MediaFaults MediaFaults { get; } = new();

    /// <summary>Every request received.</summary>
    public RequestJournal Requests { get; }

    /// <summary>The server clock's time at start, rounded down to five minutes; the sample week is laid out around it.</summary>
    public DateTimeOffset StartedAt { get; }

    /// <summary>The quick-scoring switch, or null when it is off.</summary>
    internal QuickScoring? QuickScoring => Options.QuickScoreSeconds > 0 ? quickScoring ??= new QuickScoring(Clock.GetUtcNow(), Options.QuickScoreSeconds) : null;

    private QuickScoring? quickScoring;

    /// <summary>The lines of "/config.php"; tests replace them.</summary>
    public IReadOnlyList<string> SettingsLines
    {
        get => Volatile.Read(ref _settingsLines);
        set => Volatile.Write(ref _settingsLines, value ?? []);
    }

    /// <summary>The lines of the ad configuration ("/config" and "/mobileads/checkupdate"); tests replace them.</summary>
    public IReadOnlyList<string> AdConfigurationLines
    {
        get => Volatile.Read(ref _adConfigurationLines);
        set => Volatile.Write(ref _adConfigurationLines, value ?? []);
    }

    internal ContentServerOptions Options { get; }
    internal TimeProvider Clock { get; }
    internal Schedule Schedule { get; }
    internal ClipCatalog Clips { get; }
    internal PictureFactory Pictures { get; }
    internal Media.MediaLibrary Media { get; } = new(Environment.GetEnvironmentVariable("QUARTERLINE_MEDIA_DIR"));
    internal CancellationToken ShuttingDown => _shutdown.Token;

    /// <summary>Stops listening; hanging and delayed requests are cut off at once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _shutdown.CancelAsync().ConfigureAwait(false);
        using (var stopTimeout = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            try
            {
                await _app.StopAsync(stopTimeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }
        await _app.DisposeAsync().ConfigureAwait(false);
        _shutdown.Dispose();
    }

    private static DateTimeOffset FloorToFiveMinutes(DateTimeOffset t)
    {
        var utc = t.ToUniversalTime();
        var ticks = utc.Ticks - utc.Ticks % TimeSpan.FromMinutes(5).Ticks;
        return new DateTimeOffset(ticks, TimeSpan.Zero);
    }
}
