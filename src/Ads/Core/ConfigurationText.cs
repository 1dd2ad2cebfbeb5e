namespace MobileAdsSDK;

/// <summary>Reads the key=value lines of the ad configuration and of the app's remote settings file.</summary>
internal static class ConfigurationText
{
    /// <summary>
    /// The settings of <paramref name="body"/>, in line order. A line ends at a line feed, a carriage return or both;
    /// the key and value are the trimmed texts before the first and second "="; text after a second "=" is dropped,
    /// and lines without "=" are skipped. <paramref name="onLine"/> sees every line with its number of parts.
    /// </summary>
    internal static List<KeyValuePair<string, string>> Parse(string? body, Action<string, int>? onLine = null)
    {
        var settings = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(body))
        {
            return settings;
        }

        using var reader = new StringReader(body);
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split('=');
            onLine?.Invoke(line, parts.Length);
            if (parts.Length < 2)
            {
                continue;
            }

            var key = parts[0].Trim();
            // A line like "=x" names no setting; storing it under an empty key would only hide it.
            if (key.Length == 0)
            {
                continue;
            }

            settings.Add(new KeyValuePair<string, string>(key, parts[1].Trim()));
        }

        return settings;
    }
}
