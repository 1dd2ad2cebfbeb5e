namespace MobileAdsSDK;

/// <summary>How the adapters read their ids.</summary>
internal static class AdIds
{
    /// <summary>The value with which a deployment switches one ad type off.</summary>
    internal const string Disabled = "disable";

    /// <summary>An id is blank when it is missing, empty or exactly "disable".</summary>
    internal static bool IsBlank(string? id) => string.IsNullOrEmpty(id) || id == Disabled;
}
