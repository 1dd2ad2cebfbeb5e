namespace Quarterline.ContentServer.Settings;

/// <summary>Replaces lines of a settings file by key, for a run that needs other switches (an update prompt, say).</summary>
public static class SettingOverrides
{
    /// <summary>
    /// The lines with each overridden key's line replaced by "key=value"; keys the file does not have are appended.
    /// Values holding "=" or a line break are refused, since the app's settings format cannot carry them.
    /// </summary>
    public static IReadOnlyList<string> Apply(IReadOnlyList<string> lines, IReadOnlyDictionary<string, string> overrides)
    {
        if (overrides.Count == 0) return lines;
        foreach (var (key, value) in overrides)
        {
            if (key.Length == 0 || key.IndexOfAny(['=', '\n', '\r']) >= 0 || value.IndexOfAny(['=', '\n', '\r']) >= 0)
                throw new ArgumentException($"setting {key}={value} cannot be written as one settings line");
        }
        var left = new Dictionary<string, string>(overrides, StringComparer.Ordinal);
        var result = new List<string>(lines.Count + overrides.Count);
        foreach (var line in lines)
        {
            var eq = line.IndexOf('=');
            var key = eq < 0 ? null : line[..eq].Trim();
            if (key is not null && left.Remove(key, out var value)) result.Add(key + "=" + value);
            else result.Add(line);
        }
        foreach (var (key, value) in left) result.Add(key + "=" + value);
        return result;
    }
}
