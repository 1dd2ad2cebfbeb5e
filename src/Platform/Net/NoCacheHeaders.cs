namespace Quarterline.Platform.Net;

/// <summary>The request headers that keep caches between the app and its servers from answering for them.</summary>
public static class NoCacheHeaders
{
    /// <summary>"Cache-Control" = "max-age=0, no-cache, no-store" and "Pragma" = "no-cache".</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Value { get; } = new KeyValuePair<string, string>[]
    {
        new("Cache-Control", "max-age=0, no-cache, no-store"),
        new("Pragma", "no-cache"),
    };
}
