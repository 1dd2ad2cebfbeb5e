namespace MobileAdsSDK.Simulated;

/// <summary>
/// The simulated Audience Network: one ad object per banner view, interstitial and rewarded video, each registered with
/// a host object through which its events arrive; banners are drawn only at a show call. The SDK's test devices are
/// kept for inspection.
/// </summary>
public sealed class AudienceNetworkSimulation : ISimulatedSubscribers
{
    /// <summary>The network's name in the simulation.</summary>
    public const string NetworkName = "Audience Network";

    private readonly List<string> testDevices = new();

    private AudienceNetworkSimulation()
    {
    }

    /// <summary>The simulated network.</summary>
    public static SimulatedAdNetwork Network => SimulatedAdNetwork.Get(NetworkName);

    /// <summary>The SDK's process-wide state.</summary>
    public static AudienceNetworkSimulation Sdk => Network.Shared(() => new AudienceNetworkSimulation());

    /// <summary>Whether the SDK was initialised.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The test device ids added so far.</summary>
    public IReadOnlyList<string> TestDevices => testDevices;

    /// <inheritdoc />
    public int Subscribers => 0;

    /// <summary>Initialises the SDK; it needs no answer before it serves.</summary>
    public static void Initialize()
    {
        var sdk = Sdk;
        if (sdk.Initialized) return;
        sdk.Initialized = true;
        Network.Report("initialised", SimulatedAdsDriver.ForCurrentEngine().Now);
    }

    /// <summary>Adds a device that is served test ads.</summary>
    public static void AddTestDevice(string deviceId)
    {
        Sdk.testDevices.Add(deviceId ?? "");
        Network.Report("test device added", SimulatedAdsDriver.ForCurrentEngine().Now);
    }
}
