using Quarterline.Platform.Runtime;

namespace MobileAdsSDK;

/// <summary>
/// The status an adapter keeps of its three ad kinds and its SDK's last event, updated as the adapter works and read by
/// <see cref="IAdNetworkStatus"/>. Every update is a few field writes: no text is built and nothing is allocated.
/// </summary>
public sealed class AdStatusBoard : IAdNetworkStatus
{
    private readonly Kind banner = new();
    private readonly Kind inter = new();
    private readonly Kind reward = new();

    /// <inheritdoc />
    public string LastSdkEvent { get; private set; } = "";

    /// <inheritdoc />
    public double LastSdkEventAt { get; private set; }

    /// <inheritdoc />
    public bool LastRewardWithoutCompletion { get; set; }

    /// <summary>Engine seconds now; 0 without an engine.</summary>
    public static double Now => Engine.HasCurrent ? Engine.Current.RealTimeSinceStartup : 0;

    /// <inheritdoc />
    public AdKindStatus Status(SupportedAdTypes type)
    {
        var k = Of(type);
        return k is null
            ? new AdKindStatus(AdKindState.Inert, 0, "not served", 0, 0)
            : new AdKindStatus(k.State, k.Since, k.Message, k.Retry?.Count ?? 0, k.Retry?.Limit ?? 0);
    }

    /// <summary>Notes the SDK event <paramref name="sdkEvent"/> (a constant text of the adapter).</summary>
    public void Event(string sdkEvent)
    {
        LastSdkEvent = sdkEvent;
        LastSdkEventAt = Now;
    }

    /// <summary>Ties the retry counter of <paramref name="type"/> to its status.</summary>
    public void Track(SupportedAdTypes type, RetryCounter retry)
    {
        var k = Of(type);
        if (k is not null) k.Retry = retry;
    }

    /// <summary>Puts <paramref name="type"/> in <paramref name="state"/>, with a message for failures and inert kinds.</summary>
    public void Set(SupportedAdTypes type, AdKindState state, string? message = null)
    {
        var k = Of(type);
        if (k is null) return;
        if (k.State != state || !ReferenceEquals(k.Message, message)) k.Since = Now;
        k.State = state;
        k.Message = message;
    }

    /// <summary>The state of <paramref name="type"/>.</summary>
    public AdKindState State(SupportedAdTypes type) => Of(type)?.State ?? AdKindState.Inert;

    private Kind? Of(SupportedAdTypes type) => type switch
    {
        SupportedAdTypes.Banner => banner,
        SupportedAdTypes.Interstitial => inter,
        SupportedAdTypes.Rewarded => reward,
        _ => null,
    };

    private sealed class Kind
    {
        public AdKindState State = AdKindState.Idle;
        public double Since;
        public string? Message;
        public RetryCounter? Retry;
    }
}
