namespace MobileAdsSDK;

/// <summary>How the manager decided a traced request.</summary>
public enum TraceOutcome
{
    /// <summary>Begun, not decided yet.</summary>
    Open,

    /// <summary>Turned away by a gate (see <see cref="TraceGate"/>); the caller got false at once.</summary>
    Refused,

    /// <summary>Handed to the house ads.</summary>
    House,

    /// <summary>Handed to a network adapter.</summary>
    Chosen,

    /// <summary>No adapter had the ad loaded; the caller got false at once.</summary>
    NoneLoaded,
}
