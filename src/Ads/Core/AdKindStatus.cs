namespace MobileAdsSDK;

/// <summary>
/// A snapshot of one ad kind of an adapter: its state, the engine seconds at which it entered it, the failure message
/// or inert reason, and the retries used against their limit.
/// </summary>
public readonly record struct AdKindStatus(AdKindState State, double Since, string? Message, int Retries, int RetryLimit);
