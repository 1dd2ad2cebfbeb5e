using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// The values the app is built with: server addresses and the ids and keys of the outside services. Each one can be
/// replaced at start from the command line (<c>--server URL</c> and the others listed at <see cref="Options"/>) or from an
/// environment variable (<c>QUARTERLINE_SERVER</c> and so on); the command line wins over the environment. Addresses that
/// are not given follow the content server: the video API, the ad configuration, the check-update server, the report
/// address, the hit collector and the Graph API stand-in are paths on it.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The content server when nothing else is given: a standalone content server on its default port.</summary>
    public const string DefaultServer = "http://127.0.0.1:8080";

    /// <summary>The second content server, tried once when the first one cannot be reached.</summary>
    public const string DefaultFallbackServer = "http://127.0.0.1:8081";

    /// <summary>The OneSignal app id of this build.</summary>
    public const string DefaultOneSignalAppId = "3f6a1c2e-9b4d-4e7a-8c15-2d0b7e9f4a61";

    /// <summary>The AppMetrica API key of this build.</summary>
    public const string DefaultAppMetricaKey = "a7c4e2b9-5d13-4f8e-b6a0-91c3d7e5f248";

    /// <summary>The AdMob banner ad unit of this build.</summary>
    public const string DefaultAdmobBannerId = "ca-app-pub-7315902846150273/4829051763";

    /// <summary>The AppMetrica API key of the ads test screen.</summary>
    public const string DefaultAdsTestMetricaKey = "5e91d3a7-2c48-4b6f-a0d5-83f7c1e9b264";

    /// <summary>The Measurement-Protocol property id of this build.</summary>
    public const string DefaultTrackingId = "UA-184302957-1";

    /// <summary>Path of the video API on the content server.</summary>
    public const string VideoApiPath = "/videoapi";

    /// <summary>Path of the ad configuration on the content server.</summary>
    public const string AdConfigurationPath = "/config";

    /// <summary>Path of the AppMetrica reports on the content server.</summary>
    public const string ReportPath = "/appmetrica/report";

    /// <summary>Path of the Measurement-Protocol collection endpoint on the content server.</summary>
    public const string CollectPath = "/collect";

    /// <summary>Path of the Graph API stand-in (install events) on the content server.</summary>
    public const string GraphPath = "/graph";

    /// <summary>Every option with its environment variable, in the order they are documented.</summary>
    public static readonly IReadOnlyList<(string Option, string Variable)> Options =
    [
        ("--server", "QUARTERLINE_SERVER"),
        ("--fallback-server", "QUARTERLINE_FALLBACK_SERVER"),
        ("--video-api", "QUARTERLINE_VIDEO_API"),
        ("--ad-config-server", "QUARTERLINE_AD_CONFIG_SERVER"),
        ("--check-update-server", "QUARTERLINE_CHECK_UPDATE_SERVER"),
        ("--report-url", "QUARTERLINE_REPORT_URL"),
        ("--onesignal-app-id", "QUARTERLINE_ONESIGNAL_APP_ID"),
        ("--appmetrica-key", "QUARTERLINE_APPMETRICA_KEY"),
        ("--admob-banner-id", "QUARTERLINE_ADMOB_BANNER_ID"),
        ("--ads-test-appmetrica-key", "QUARTERLINE_ADS_TEST_APPMETRICA_KEY"),
        ("--tracking-id", "QUARTERLINE_TRACKING_ID"),
        ("--collect-url", "QUARTERLINE_COLLECT_URL"),
        ("--graph-url", "QUARTERLINE_GRAPH_URL"),
        ("--play", "QUARTERLINE_PLAY"),
        ("--open", "QUARTERLINE_OPEN"),
    ];

    private static Holder Home => Quarterline.Platform.Runtime.EngineHome.Current.Get<Holder>();

    /// <summary>The settings the running app was created with (the build's own values until the app is created), per engine home.</summary>
    public static BuildSettings Current
    {
        get => Volatile.Read(ref Home.Current);
        set => Volatile.Write(ref Home.Current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The content server's base address: scheme, host and port, no path, no trailing slash.</summary>
    public string Server { get; init; } = DefaultServer;

    /// <summary>True when <see cref="Server"/> was given at start rather than taken from the build.</summary>
    public bool ServerGiven { get; init; }

    /// <summary>The content server that the start screen switches to when the first one cannot be reached.</summary>
    public string FallbackServer { get; init; } = DefaultFallbackServer;

    /// <summary>The video API's base address; the clip paths follow it.</summary>
    public string VideoApiBaseUrl { get; init; } = DefaultServer + VideoApiPath;

    /// <summary>The base address of the ad configuration server (used by the ads test screen).</summary>
    public string AdConfigServer { get; init; } = DefaultServer;

    /// <summary>The ad configuration's address on <see cref="AdConfigServer"/>.</summary>
    public string AdConfigurationUrl => AdConfigServer + AdConfigurationPath;

    /// <summary>The base of the ad library's check-update endpoint.</summary>
    public string CheckUpdateServer { get; init; } = DefaultServer;

    /// <summary>Where the AppMetrica stand-in posts its events; empty for none.</summary>
    public string ReportUrl { get; init; } = DefaultServer + ReportPath;

    /// <summary>The push service's app id until a settings file names another.</summary>
    public string OneSignalAppId { get; init; } = DefaultOneSignalAppId;

    /// <summary>The AppMetrica API key of the start screen.</summary>
    public string AppMetricaKey { get; init; } = DefaultAppMetricaKey;

    /// <summary>The AdMob banner ad unit until a settings file names another.</summary>
    public string AdmobBannerId { get; init; } = DefaultAdmobBannerId;

    /// <summary>The AppMetrica API key of the ads test screen.</summary>
    public string AdsTestMetricaKey { get; init; } = DefaultAdsTestMetricaKey;

    /// <summary>The Measurement-Protocol property id the ads test screen starts its tracker with.</summary>
    public string TrackingId { get; init; } = DefaultTrackingId;

    /// <summary>
    /// Where the Measurement-Protocol tracker posts its hits. The public v1 endpoint no longer processes hits, so the
    /// default is the content server's collector.
    /// </summary>
    public string CollectUrl { get; init; } = DefaultServer + CollectPath;

    /// <summary>The Graph API base of the install event reporter ("/" + app id + "/activities" follows it).</summary>
    public string GraphUrl { get; init; } = DefaultServer + GraphPath;

    /// <summary>A stream address the live player opens on at start (<c>--play URL</c>); empty for none.</summary>
    public string PlayUrl { get; init; } = "";

    /// <summary>A link into the app to open once the main screen is up (<c>--open game:ID</c>, see <see cref="DeepLink"/>); empty for none.</summary>
    public string OpenLink { get; init; } = "";

    /// <summary>True when the ads test screen opens instead of the start screen (<c>--ads-test</c>).</summary>
    public bool AdsTest { get; init; }

    /// <summary>
    /// True when the app prints "APP shown" on standard output and quits once the main screen has been drawn
    /// (<c>--exit-when-app</c>): how a benchmark or a script times the start.
    /// </summary>
    public bool ExitWhenAppShown { get; init; }

    /// <summary>
    /// True when the app prints "ROWS shown" and quits once the first game rows of today's list have been drawn
    /// (<c>--exit-when-rows</c>): the moment a user first sees the games.
    /// </summary>
    public bool ExitWhenRowsShown { get; init; }

    /// <summary>
    /// True when the app prints "PICTURE shown" and quits once the player has drawn its first picture
    /// (<c>--exit-when-picture</c>, with <c>--play</c>): what a check of the player waits for.
    /// </summary>
    public bool ExitWhenPictureShown { get; init; }

    /// <summary>Settings from this process's command line and environment.</summary>
    public static BuildSettings FromProcess(IReadOnlyList<string> args)
        => Parse(args, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Settings from <paramref name="args"/> and <paramref name="environment"/>. Options this class does not know are left
    /// for others; a malformed address is logged and the build's value kept.
    /// </summary>
    public static BuildSettings Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (option, variable) in Options)
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) given[option] = value.Trim();
        }
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq > 0 ? arg[..eq] : arg;
            if (!Options.Any(o => o.Option == name))
            {
                flags.Add(arg);
                continue;
            }
            var value = eq > 0 ? arg[(eq + 1)..] : i + 1 < args.Count ? args[++i] : null;
            if (string.IsNullOrWhiteSpace(value)) Log.Warning(name + " needs a value; the build's value stays.");
            else given[name] = value.Trim();
        }
        return Build(given, flags);
    }

    private static BuildSettings Build(Dictionary<string, string> given, HashSet<string> flags)
    {
        var server = Address(given, "--server");
        return new BuildSettings
        {
            Server = server ?? DefaultServer,
            ServerGiven = server is not null,
            FallbackServer = Address(given, "--fallback-server") ?? DefaultFallbackServer,
            VideoApiBaseUrl = Address(given, "--video-api") ?? (server ?? DefaultServer) + VideoApiPath,
            AdConfigServer = Address(given, "--ad-config-server") ?? server ?? DefaultServer,
            CheckUpdateServer = Address(given, "--check-update-server") ?? server ?? DefaultServer,
            ReportUrl = given.TryGetValue("--report-url", out var report) && report == "none"
                ? ""
                : Address(given, "--report-url") ?? (server ?? DefaultServer) + ReportPath,
            OneSignalAppId = given.GetValueOrDefault("--onesignal-app-id", DefaultOneSignalAppId),
            AppMetricaKey = given.GetValueOrDefault("--appmetrica-key", DefaultAppMetricaKey),
            AdmobBannerId = given.GetValueOrDefault("--admob-banner-id", DefaultAdmobBannerId),
            AdsTestMetricaKey = given.GetValueOrDefault("--ads-test-appmetrica-key", DefaultAdsTestMetricaKey),
            TrackingId = given.GetValueOrDefault("--tracking-id", DefaultTrackingId),
            CollectUrl = Address(given, "--collect-url") ?? (server ?? DefaultServer) + CollectPath,
            GraphUrl = Address(given, "--graph-url") ?? (server ?? DefaultServer) + GraphPath,
            PlayUrl = given.GetValueOrDefault("--play", ""),
            OpenLink = given.GetValueOrDefault("--open", ""),
            AdsTest = flags.Contains("--ads-test"),
            ExitWhenAppShown = flags.Contains("--exit-when-app"),
            ExitWhenRowsShown = flags.Contains("--exit-when-rows"),
            ExitWhenPictureShown = flags.Contains("--exit-when-picture"),
        };
    }

    // The app glues paths and queries straight onto these addresses, so a trailing slash is dropped here once.
    private static string? Address(Dictionary<string, string> given, string option)
    {
        if (!given.TryGetValue(option, out var text)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning(option + " \"" + text + "\" is not an http address; the build's value stays.");
            return null;
        }
        return text.TrimEnd('/');
    }

    /// <summary>The settings of the current engine's home.</summary>
    private sealed class Holder
    {
        public BuildSettings Current = new();
    }
}
