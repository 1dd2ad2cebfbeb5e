using System.Globalization;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>The text and colour of one ad kind's chip on the ads test screen.</summary>
internal static class AdsTestChip
{
    private static readonly Color Idle = new(120, 126, 138);
    private static readonly Color Loading = new(200, 140, 20);
    private static readonly Color Loaded = new(30, 140, 70);
    private static readonly Color Showing = new(40, 96, 200);
    private static readonly Color Failed = new(190, 40, 40);
    private static readonly Color Expired = new(130, 70, 150);
    private static readonly Color Inert = new(70, 74, 84);

    /// <summary>The chip of <paramref name="status"/> for the kind letter <paramref name="kind"/>, at engine time <paramref name="now"/>.</summary>
    internal static (string Text, Color Color) Of(char kind, AdKindStatus status, double now) => status.State switch
    {
        AdKindState.Loading => (kind + " loading " + Seconds(now - status.Since) + " s", Loading),
        AdKindState.Loaded => (kind + " loaded", Loaded),
        AdKindState.Showing => (kind + " showing", Showing),
        AdKindState.Failed => (kind + " failed: " + (status.Message ?? "?"), Failed),
        AdKindState.Expired => (kind + " expired", Expired),
        AdKindState.Inert => (kind + " inert: " + (status.Message ?? "?"), Inert),
        _ => (kind + " idle", Idle),
    };

    private static string Seconds(double seconds) => Math.Max(0, Math.Floor(seconds)).ToString(CultureInfo.InvariantCulture);
}
