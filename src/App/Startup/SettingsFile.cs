using System.Globalization;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// The remote settings file: lines of key "=" value. Each line is split at every "="; a line of two or more pieces stores
/// its trimmed second piece under its trimmed first piece, so a value never holds "=". Lines without "=" store nothing.
/// </summary>
public static class SettingsFile
{
    /// <summary>Most settings one file may hold; the app and the ad library read fewer than a hundred keys.</summary>
    public const int MaxSettings = 2000;

    /// <summary>Longest settings file taken, in characters (1 MiB); a real one is a few kilobytes.</summary>
    public const int MaxChars = 1024 * 1024;

    /// <summary>
    /// Stores every setting of <paramref name="content"/> as text, in one write; logs each line with its piece count.
    /// Keys of the user's own choices and the window's state (<see cref="UserKeys"/>) are never taken from the file.
    /// </summary>
    public static void Store(string? content)
    {
        // A file past either ceiling is refused whole: half of it would be a set of settings nobody wrote.
        if (content is { Length: > MaxChars })
        {
            Log.Warning($"Remote settings refused: {content.Length} characters, more than the {MaxChars} a settings file may hold");
            return;
        }
        var settings = Parse(content);
        if (settings.Count > MaxSettings)
        {
            Log.Warning($"Remote settings refused: {settings.Count} settings, more than the {MaxSettings} a settings file may hold");
            return;
        }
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
