namespace AnalyticsSDK;

/// <summary>Where a hit stands.</summary>
public enum HitState
{
    /// <summary>Its post is running.</summary>
    Posting,
    /// <summary>Waiting in the offline queue for its next attempt.</summary>
    Queued,
    /// <summary>The service took it.</summary>
    Sent,
    /// <summary>Its post failed and it is not retried (the direct path).</summary>
    Failed,
    /// <summary>Refused by the service, too old, or pushed out of a full queue; it will not be sent.</summary>
    Dropped,
}
