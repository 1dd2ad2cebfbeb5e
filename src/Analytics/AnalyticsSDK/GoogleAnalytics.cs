using System.Runtime.CompilerServices;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace AnalyticsSDK;

/// <summary>
/// The Measurement-Protocol tracker: screen views, events, timings and exceptions become hits posted as forms to the
/// collection endpoint, with the common identification and device fields, custom dimensions and metrics, the user id
/// and the session flag. The operations are static doors to the one tracker component on the host object
/// "GoogleAnalyticsManager" of the current engine, which holds all the state, runs the posts and hears the quit.
/// </summary>
/// <remarks>
/// No exception leaves a public operation: a failure inside is caught and, with <see cref="IsLogger"/> on, logged.
/// Every number on the wire is written in the invariant culture.
/// </remarks>
public sealed partial class GoogleAnalytics : Behaviour
{
    /// <summary>Name of the host object that carries the tracker.</summary>
    public const string HostObjectName = "GoogleAnalyticsManager";

    /// <summary>Longest exception description sent.</summary>
    public const int MaxExceptionLength = 150;

    /// <summary>
    /// The collection endpoint when the app names none: the bundled content server's "/collect" on its default port.
    /// The public service's v1 endpoint no longer processes hits, so it is never the default.
    /// </summary>
    public const string DefaultCollectUrl = "http://127.0.0.1:8080/collect";

    private readonly Dictionary<int, string> hitDimensions = new();
    private readonly Dictionary<int, int> hitMetrics = new();
    private readonly Dictionary<int, string> persistentDimensions = new();
    private readonly Dictionary<int, int> persistentMetrics = new();
    private string trackingId = "";
    private string appVersion = "";
    private string appName = "";
    private string screenResolution = "";
    private string viewportSize = "";
    private string language = "";
    private SessionControl sessionControl;
    private bool isLogger;
    private bool logExceptions;
    private bool gatherSystemInfo;
    private bool isInitialized;
    private bool queueHits;
    private string? user;
    private LogQueue? queue;
    private string collectUrl = DefaultCollectUrl;

    /// <summary>The tracker of the current engine: the live one if there is one, otherwise a new one on a new host object.</summary>
    public static GoogleAnalytics Instance => Find() ?? Create(Engine.Current);

    /// <summary>The live tracker of the current engine, or null when none has been made (nothing is created).</summary>
    public static GoogleAnalytics? Live
    {
        get
        {
            try
            {
                return Find();
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>The tracking id given to <c>InitSDK</c>; empty before.</summary>
    public string TrackingIdText => trackingId;

    /// <summary>Whether hits go through the offline queue.</summary>
    public bool QueuesHits => queueHits;

    /// <summary>Whether <c>InitSDK</c> has run with a tracking id.</summary>
    public static bool initialized => Find()?.isInitialized ?? false;

    /// <summary>When set, the tracker writes its messages (all beginning "UA: ") to the platform log.</summary>
    public static bool IsLogger
    {
        get => Find()?.isLogger ?? false;
        set => Door(t => t.isLogger = value);
    }

    /// <summary>Exceptions that reach the platform log are sent as exception hits. Ignored before initialisation.</summary>
    public static bool autoHandleExceptionLogging
    {
        get => Find()?.logExceptions ?? false;
        set => Door(t => t.SetExceptionLogging(value));
    }

    /// <summary>Adds screen size, display size and language to every hit; the texts are taken each time it is set.</summary>
    public static bool gatherSystemInformation
    {
        get => Find()?.gatherSystemInfo ?? false;
        set => Door(t => t.SetSystemInformation(value));
    }

    /// <summary>Hits go through the offline queue, which retries them, instead of being posted once.</summary>
    public static bool queueLogs
    {
        get => Find()?.queueHits ?? false;
        set => Door(t => t.queueHits = value);
    }

    /// <summary>The user id sent as <c>uid</c> when neither absent nor empty.</summary>
    public static string? userId
    {
        get => Find()?.user;
        set => Door(t => t.user = value);
    }

    /// <summary>The collection endpoint hits are posted to (a build setting of the app; see <see cref="DefaultCollectUrl"/>).</summary>
    public static string UA_COLLECT_URL
    {
        get => Find()?.collectUrl ?? DefaultCollectUrl;
        set => Door(t => t.collectUrl = string.IsNullOrWhiteSpace(value) ? DefaultCollectUrl : value.Trim());
    }

    /// <summary>The last hits of the run, for the hits view.</summary>
    public HitJournal Journal { get; } = new();

    /// <summary>The offline queue, once the tracker has made one.</summary>
    public LogQueue? Queue => queue is { IsDestroyed: false } ? queue : null;

    /// <summary>Hit posts in flight now, direct and queued.</summary>
    public int PostsInFlight => Slots.Count;

    /// <summary>Longest wait at quit for the last hits to leave.</summary>
    internal TimeSpan QuitWait { get; set; } = TimeSpan.FromSeconds(1.5);

    internal PostSlots Slots { get; } = new();

    internal string CollectUrl => collectUrl;

    internal bool Logging => isLogger;

    internal bool Quitting { get; private set; }

    /// <summary>Starts the tracker with the app's product name, exception logging and system information on, log output off.</summary>
    public static void InitSDK(string trackingId) => InitSDK(trackingId, false);

    /// <summary>As the one-argument start, with log output set to <paramref name="_IsLogger"/>.</summary>
    public static void InitSDK(string trackingId, bool _IsLogger)
        => InitSDK(trackingId, DeviceInfo.ProductName, true, true, _IsLogger);

    /// <summary>Starts the tracker with the five settings given; an empty tracking id leaves it off, a second start does nothing.</summary>
    public static void InitSDK(string trackingId, string applicationName, bool logExceptions, bool gatherSystemInfo, bool _IsLogger)
        => Door(t => t.Begin(trackingId, applicationName, logExceptions, gatherSystemInfo, _IsLogger));

    /// <summary>The next hit starts a session; only once initialised.</summary>
    public static void StartSessionOnNextHit() => Initialised(t => t.sessionControl = SessionControl.Start);

    /// <summary>The next hit ends the session; also before initialisation.</summary>
    public static void EndSessionOnNextHit() => Door(t => t.sessionControl = SessionControl.End);

    /// <inheritdoc />
    public override void Awake() => Engine.ApplicationQuit += OnApplicationQuit;

    /// <inheritdoc />
    public override void Update() => DrainCapturedExceptions();

    /// <inheritdoc />
    public override void OnDestroy()
    {
        Engine.ApplicationQuit -= OnApplicationQuit;
        Quarterline.Platform.Logging.Log.MessageLogged -= OnLogMessage;
    }

    private void Begin(string id, string applicationName, bool exceptions, bool systemInfo, bool logger)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("No tracking code set for 'Other' platforms - hits will not be set");
            return;
        }
        if (isInitialized)
        {
            if (isLogger) Log.Warning("GoogleAnalytics inited.");
            return;
        }
        if (string.IsNullOrEmpty(applicationName)) applicationName = DeviceInfo.ProductName;
        isInitialized = true;
        appVersion = PlatformPrefix() + DeviceInfo.VersionText;
        SetExceptionLogging(exceptions);
        SetSystemInformation(systemInfo);
        isLogger = logger;
        trackingId = id;
        appName = applicationName;
        // Hits a killed run left waiting go out now, whether or not this run queues its own.
        if (queue is null && HitStore.HasStoredHits()) EnsureQueue();
        sessionControl = SessionControl.Start;
        EventHit("Game", "Start", "GStart", 0);
    }

    // The host presents itself as the Android player to the rest of the system (the ad settings are read under their
    // "Android_" keys, which the content server serves), but the version reported to the analytics service says where
    // the app really runs: the service's reports would otherwise count desktop runs as phones. The collector checks
    // only the field's length. A desktop outside the players named here (Linux) is "unknown-".
    private static string PlatformPrefix() => DeviceInfo.IsEditor ? "Editor-" : PrefixFor(RunningPlatform());

    /// <summary>The version prefix of the player named <paramref name="platform"/>; "unknown-" for any other.</summary>
    internal static string PrefixFor(string platform) => platform switch
    {
        "Android" => "Android-",
        "IPhonePlayer" or "iOS" => "IOS-",
        "WindowsPlayer" => "WIN-",
        "OSXPlayer" => "OSX-",
        "WebGLPlayer" => "Web-",
        _ => "unknown-",
    };

    private static string RunningPlatform()
    {
        if (OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsIOS()) return "iOS";
        if (OperatingSystem.IsWindows()) return "WindowsPlayer";
        if (OperatingSystem.IsMacOS()) return "OSXPlayer";
        if (OperatingSystem.IsBrowser()) return "WebGLPlayer";
        return "LinuxPlayer";
    }

    private void SetExceptionLogging(bool value)
    {
        if (!isInitialized) return;
        if (value && !logExceptions) Quarterline.Platform.Logging.Log.MessageLogged += OnLogMessage;
        else if (!value && logExceptions) Quarterline.Platform.Logging.Log.MessageLogged -= OnLogMessage;
        logExceptions = value;
    }

    private void SetSystemInformation(bool value)
    {
        gatherSystemInfo = value;
        if (!value || !isInitialized) return;
        screenResolution = AnalyticData.Invariant(DeviceInfo.ScreenWidth) + "x" + AnalyticData.Invariant(DeviceInfo.ScreenHeight);
        viewportSize = AnalyticData.Invariant(DeviceInfo.DisplayWidth) + "x" + AnalyticData.Invariant(DeviceInfo.DisplayHeight);
        language = DeviceInfo.SystemLanguage;
    }

    internal LogQueue EnsureQueue()
    {
        if (queue is { IsDestroyed: false }) return queue;
        var host = Engine.CreateHostObject(LogQueue.HostObjectName);
        queue = host.AddComponent(new LogQueue(this));
        return queue;
    }

    /// <summary>The live tracker of the current engine, without making one. The host objects are few, so they are looked at first.</summary>
    // Runs for every hit on the frame thread: compiled fully optimised at its first call (see GoogleAnalytics.LogEvent).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static GoogleAnalytics? Find()
    {
        if (EngineHome.Current.Engine is not { } engine) return null;
        var hosts = engine.HostRoot.Children;
        for (var i = 0; i < hosts.Count; i++)
        {
            var components = hosts[i].Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (hosts[i].Active && components[j] is GoogleAnalytics { IsDestroyed: false } found) return found;
            }
        }
        return engine.Find<GoogleAnalytics>();
    }

    private static GoogleAnalytics Create(Engine engine) => engine.CreateHostObject(HostObjectName).Add<GoogleAnalytics>();

    /// <summary>Runs one public operation on the tracker (made when missing) so that nothing it throws reaches the caller.</summary>
    private static void Door(Action<GoogleAnalytics> action)
    {
        GoogleAnalytics? tracker = null;
        try
        {
            if (!Engine.HasCurrent) return;
            tracker = Instance;
            action(tracker);
        }
        catch (Exception e)
        {
            if (tracker?.isLogger == true) Log.Error("UA: Google Analytics send error " + e.Message);
        }
    }

    /// <summary>As <see cref="Door"/>, for the operations that do nothing, silently, before initialisation.</summary>
    private static void Initialised(Action<GoogleAnalytics> action)
    {
        GoogleAnalytics? tracker = null;
        try
        {
            tracker = Find();
            if (tracker is null || !tracker.isInitialized) return;
            action(tracker);
        }
        catch (Exception e)
        {
            if (tracker?.isLogger == true) Log.Error("UA: Google Analytics send error " + e.Message);
        }
    }
}
