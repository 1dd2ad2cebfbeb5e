namespace Quarterline.Platform.Storage;

/// <summary>
/// The keys that hold the user's own choices and the app's own state rather than settings the server sends: whom the
/// user follows ("ql.user.…") and the window's place, scale and faces ("DESKTOP_…"). They live in a table of their
/// own beside the settings, so deleting every setting leaves them alone, and no remote text may write them.
/// </summary>
public static class UserKeys
{
    // Looked at for every key a write stores, so walked as an array (an interface's enumerator would be an object per key).
    private static readonly string[] prefixes = ["ql.user.", "DESKTOP_"];

    /// <summary>The prefixes of such keys, as the app writes them.</summary>
    public static readonly IReadOnlyList<string> Prefixes = Array.AsReadOnly(prefixes);

    /// <summary>Whether <paramref name="key"/> is stored apart from the settings (exact, case-sensitive prefix).</summary>
    public static bool IsStoredApart(string key)
    {
        foreach (var prefix in prefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Whether a remote text (the settings file, the ad configuration) must not write <paramref name="key"/>: any key
    /// that looks like one of the user's, whatever its case, so a near miss cannot slip into the settings either.
    /// </summary>
    public static bool RefusedFromRemote(string key)
    {
        var trimmed = key.Trim();
        foreach (var prefix in prefixes)
            if (trimmed.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
