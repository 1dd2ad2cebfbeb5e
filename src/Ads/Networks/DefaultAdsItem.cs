using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>One promoted app or site of the house ads.</summary>
public sealed class DefaultAdsItem
{
    /// <summary>The target: an Android package id, or a web address when it begins with "http".</summary>
    public string url { get; internal set; } = "";

    /// <summary>Address of the picture.</summary>
    public string icon { get; internal set; } = "";

    /// <summary>The optional title; kept, never shown.</summary>
    public string? title { get; internal set; }

    /// <summary>The downloaded picture; null until its download has finished.</summary>
    public Picture? iconImage { get; internal set; }
}
