namespace MobileAdsSDK;

/// <summary>
/// One request as the manager decided it and as its callbacks arrived. Records live in the preallocated ring of a
/// <see cref="DecisionTrace"/> and are written in place; they hold only numbers and references to texts that already
/// exist (the location, the stored accept list, the reward type), so tracing a request allocates nothing. They are
/// turned into text only when shown (<see cref="TraceText"/>).
/// </summary>
public struct TraceRecord
{
    /// <summary>Number of the request in its trace, from 1; 0 marks an empty slot.</summary>
    public long Sequence { get; internal set; }

    /// <summary>What was asked for.</summary>
    public TraceAdKind Kind { get; internal set; }

    /// <summary>The location it was asked at; null for a direct show call.</summary>
    public string? Location { get; internal set; }

    /// <summary>Whether the caller asked for the next adapter in turn.</summary>
    public bool IsNext { get; internal set; }

    /// <summary>Trace clock reading (seconds) when the request came.</summary>
    public double At { get; internal set; }

    /// <summary>How it was decided.</summary>
    public TraceOutcome Outcome { get; internal set; }

    /// <summary>The gate that refused it, when <see cref="Outcome"/> is <see cref="TraceOutcome.Refused"/>.</summary>
    public TraceGate Gate { get; internal set; }

    /// <summary>The stored accept list that refused it.</summary>
    public string? AcceptList { get; internal set; }

    /// <summary>
    /// The gate's or house turn's measured figure: seconds since the last network interstitial (pacing), the current
    /// level (level gate), network interstitials since the last house one (house turn).
    /// </summary>
    public long Figure { get; internal set; }

    /// <summary>What <see cref="Figure"/> was held against: "TIME_ADS", "LEVEL_ADS", "DFT_ADS_CFG".</summary>
    public int Limit { get; internal set; }

    /// <summary>The house ads took every turn because "DFT_ADS_HIGHLV_CFG" is true.</summary>
    public bool HouseHighLevel { get; internal set; }

    /// <summary>The mediation mode of the choice.</summary>
    public MediationMode Mode { get; internal set; }

    /// <summary>Registered adapters when the choice was made.</summary>
    public int AdapterCount { get; internal set; }

    /// <summary>Adapters that had the ad loaded.</summary>
    public int LoadedCount { get; internal set; }

    /// <summary>List position of the chosen adapter.</summary>
    public int Position { get; internal set; }

    /// <summary>In next mode: the turn had passed every loaded adapter, so the last one at or before it served again.</summary>
    public bool Fallback { get; internal set; }

    /// <summary>Percent mode: the draw r, 0 ≤ r &lt; <see cref="DrawTotal"/>.</summary>
    public int Draw { get; internal set; }

    /// <summary>Percent mode: the summed weights of the loaded adapters.</summary>
    public int DrawTotal { get; internal set; }

    /// <summary>The chosen network.</summary>
    public AdvertiserType Network { get; internal set; }

    /// <summary>The chosen adapter, so that its facts about the showing find this record.</summary>
    public IAdsManager? Adapter { get; internal set; }

    /// <summary>Close callbacks received.</summary>
    public int Closes { get; internal set; }

    /// <summary>The flag of the first close callback.</summary>
    public bool CloseSuccess { get; internal set; }

    /// <summary>Seconds from the request to the first close callback.</summary>
    public double CloseAfter { get; internal set; }

    /// <summary>Reward callbacks received.</summary>
    public int Rewards { get; internal set; }

    /// <summary>The flag of the first reward callback.</summary>
    public bool RewardSuccess { get; internal set; }

    /// <summary>The reward type of the first reward callback.</summary>
    public string? RewardType { get; internal set; }

    /// <summary>The amount of the first reward callback.</summary>
    public float RewardAmount { get; internal set; }

    /// <summary>Seconds from the request to the first reward callback.</summary>
    public double RewardAfter { get; internal set; }

    /// <summary>Whether the network reported the showing watched to its end.</summary>
    public TraceCompletion Completion { get; internal set; }

    /// <summary>What looked wrong.</summary>
    public TraceWarnings Warnings { get; internal set; }

    /// <summary>Whether the request went to someone who owes it a close callback.</summary>
    public readonly bool AwaitsCallbacks => Kind != TraceAdKind.Banner && Outcome is TraceOutcome.House or TraceOutcome.Chosen;
}
