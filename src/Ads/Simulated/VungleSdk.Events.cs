namespace MobileAdsSDK.Simulated;

public sealed partial class VungleSdk
{
    /// <summary>The SDK has started.</summary>
    public event Action? OnInitializeEvent;

    /// <summary>A log message of the SDK.</summary>
    public event Action<string>? OnLogEvent;

    /// <summary>The ad of a placement came on screen.</summary>
    public event Action<string>? OnAdStartEvent;

    /// <summary>Whether the ad of a placement can be played changed.</summary>
    public event Action<string, bool>? OnAdPlayableEvent;

    /// <summary>The ad of a placement ended.</summary>
    public event Action<string, VungleAdFinishedArgs>? OnAdFinishedEvent;

    /// <summary>A placement could not be played; the text says why.</summary>
    public event Action<string, string>? OnErrorEvent;

    /// <inheritdoc />
    public int Subscribers =>
        Count(OnInitializeEvent) + Count(OnLogEvent) + Count(OnAdStartEvent) + Count(OnAdPlayableEvent)
        + Count(OnAdFinishedEvent) + Count(OnErrorEvent);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
