namespace MobileAdsSDK;

/// <summary>Matches a location name against a stored accept list.</summary>
internal static class AcceptList
{
    /// <summary>The list value that lets every location pass.</summary>
    internal const string All = "all";

    /// <summary>
    /// Whether <paramref name="eventName"/> may ask for an ad under <paramref name="list"/>. The test is a
    /// case-insensitive substring test, so separators do not matter and a name inside a longer word passes too.
    /// An empty list, an empty name or the list "all" accept everything.
    /// </summary>
    internal static bool Accepts(ReadOnlySpan<char> list, string? eventName)
    {
        list = list.Trim();
        if (list.IsEmpty || string.IsNullOrEmpty(eventName) || list.SequenceEqual(All))
        {
            return true;
        }

        return list.Contains(eventName.AsSpan(), StringComparison.OrdinalIgnoreCase);
    }
}
