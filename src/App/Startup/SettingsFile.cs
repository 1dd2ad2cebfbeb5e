using System.Globalization;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The remote settings file: lines of key "=" value. Each line is split at every "="; a line of two or more pieces stores
/// its trimmed second piece under its trimmed first piece, so a value never holds "=". Lines without "=" store nothing.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// Stores every setting of <paramref name="content"/> as text, in one write; logs each line with its piece count.
    /// Keys of the user's own choices and the window's state (<see cref="UserKeys"/>) are never taken from the file.
    /// </summary>
    public static void Store(string? content)
    {
        var settings = Parse(content);
        settings.RemoveAll(static s => UserKeys.RefusedFromRemote(s.Key));
        if (settings.Count > 0) SettingsStore.SetMany(settings);
    }

    /// <summary>The settings of <paramref name="content"/> in file order (a later line of the same key wins when stored).</summary>
    public static List<KeyValuePair<string, string>> Parse(string? content)
    {
        var settings = new List<KeyValuePair<string, string>>();
        using var reader = new StringReader(content ?? "");
        // StringReader ends lines at LF, CR LF and CR alike.
        while (reader.ReadLine() is { } line)
        {
            var pieces = line.Split('=');
            if (LogUtils.ENABLE) LogUtils.e(" line data: " + line + " | data: " + pieces.Length.ToString(CultureInfo.InvariantCulture));
            if (pieces.Length >= 2) settings.Add(new(pieces[0].Trim(), pieces[1].Trim()));
        }
        return settings;
    }
}
