namespace Quarterline.Platform.Host;

/// <summary>
/// Which addresses the desktop hands to the system, and in what form. Web, store and Facebook addresses are opened
/// (store and Facebook ones as their web pages when nothing on the desktop takes them); other schemes only when an
/// application is registered for them; file, script and data addresses never.
/// </summary>
internal static class OpenTarget
{
    private const string StoreDetails = "https://play.google.com/store/apps/details";
    private const string StoreSearch = "https://play.google.com/store/search";
    private const string FacebookWeb = "https://www.facebook.com/";

    /// <summary>The address to hand to the system, or null (with the reason) when the address is refused.</summary>
    public static string? Resolve(string? url, Func<string, bool> hasSchemeHandler, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty address";
            return null;
        }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            reason = "address holds spaces or control characters";
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            reason = "not an absolute address";
            return null;
        }
        switch (uri.Scheme)
        {
            case "http" or "https":
                if (uri.Host.Length == 0)
                {
                    reason = "web address without a host";
                    return null;
                }
                return uri.AbsoluteUri;
            case "market":
                return hasSchemeHandler("market") ? url : Checked(StoreWebPage(url, out reason), "play.google.com", ref reason);
            case "fb":
                return hasSchemeHandler("fb") ? url : Checked(FacebookWebPage(url, out reason), "www.facebook.com", ref reason);
            case "file" or "javascript" or "data" or "vbscript" or "about" or "blob" or "filesystem" or "jar":
                reason = $"{uri.Scheme}: links are not opened";
                return null;
            default:
                // Other schemes (a streaming app's "acestream://", "sopcast://") go to the application the desktop has
                // registered for them, and are refused when there is none.
                if (hasSchemeHandler(uri.Scheme)) return url;
                reason = $"no application on this computer opens {uri.Scheme}: links";
                return null;
        }
    }

    /// <summary>A mapped web form must still be a secure page on the expected host, whatever the deep link held.</summary>
    private static string? Checked(string? web, string host, ref string reason)
    {
        if (web is null)
        {
            return null;
        }
        if (Uri.TryCreate(web, UriKind.Absolute, out Uri? uri) && uri.Scheme == "https" && uri.Host == host)
        {
            return uri.AbsoluteUri;
        }
        reason = "the address has no web form";
        return null;
    }

    private static string? StoreWebPage(string url, out string reason)
    {
        reason = "";
        if (!url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "store address of an unknown kind";
            return null;
        }
        string rest = url["market://".Length..];
        if (rest.StartsWith("details?", StringComparison.Ordinal))
        {
            return StoreDetails + rest["details".Length..];
        }
        if (rest.StartsWith("search?", StringComparison.Ordinal))
        {
            return StoreSearch + rest["search".Length..];
        }
        reason = "store address of an unknown kind";
        return null;
    }

    private static string? FacebookWebPage(string url, out string reason)
    {
        reason = "";
        if (!url.StartsWith("fb://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "Facebook address of an unknown kind";
            return null;
        }
        string rest = url["fb://".Length..];
        if (rest.StartsWith("page/", StringComparison.Ordinal))
        {
            return FacebookWeb + rest["page/".Length..];
        }
        if (rest.StartsWith("profile/", StringComparison.Ordinal))
        {
            return FacebookWeb + rest["profile/".Length..];
        }
        if (rest.StartsWith("group/", StringComparison.Ordinal))
        {
            return FacebookWeb + "groups/" + rest["group/".Length..];
        }
        if (rest.StartsWith("event/", StringComparison.Ordinal))
        {
            return FacebookWeb + "events/" + rest["event/".Length..];
        }
        return FacebookWeb + rest;
    }
}
