namespace MobileAdsSDK;

/// <summary>Reads the stored house-ad list: entries separated by ";", each "target,picture[,title]", every piece trimmed.</summary>
internal static class DefaultAdsList
{
    /// <summary>One entry as written in the list.</summary>
    internal readonly record struct Entry(string Target, string Icon, string? Title);

    /// <summary>The entries of <paramref name="value"/> in order; entries with fewer than two fields are skipped.</summary>
    internal static List<Entry> Parse(string? value)
    {
        var entries = new List<Entry>();
        if (string.IsNullOrEmpty(value))
        {
            return entries;
        }

        foreach (var entry in value.Trim().Split(';'))
        {
            var fields = entry.Split(',');
            if (fields.Length < 2)
            {
                continue;
            }

            entries.Add(new Entry(fields[0].Trim(), fields[1].Trim(), fields.Length > 2 ? fields[2].Trim() : null));
        }

        return entries;
    }

    /// <summary>Whether a target is a web address rather than a package id.</summary>
    internal static bool IsWebTarget(string target) => target.StartsWith("http", StringComparison.Ordinal);
}
