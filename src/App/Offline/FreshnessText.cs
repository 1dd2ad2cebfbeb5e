using System.Globalization;

namespace Quarterline.App;

/// <summary>The freshness line under a list's title: how old the list on screen is, or that it is an offline copy.</summary>
public static class FreshnessText
{
    /// <summary>Shown while a live refresh fetches the list without the pull indicator.</summary>
    public const string Refreshing = "Refreshing…";

    /// <summary>"Updated 40 s ago", "Updated 5 min ago", "Updated 3 h ago", "Updated 2 d ago".</summary>
    public static string Updated(TimeSpan age)
    {
        var seconds = Math.Max(0, (long)age.TotalSeconds);
        var text = seconds < 60 ? seconds + " s"
            : seconds < 3600 ? seconds / 60 + " min"
            : seconds < 86400 ? seconds / 3600 + " h"
            : seconds / 86400 + " d";
        return "Updated " + text + " ago";
    }

    /// <summary>
    /// "Offline — showing the list from 14:02": the local time the shown list arrived, with its day when it is not
    /// today's ("from Dec 29, 14:02").
    /// </summary>
    public static string Offline(DateTimeOffset savedAt, DateTimeOffset now, TimeZoneInfo zone)
    {
        var saved = TimeZoneInfo.ConvertTime(savedAt, zone);
        var today = TimeZoneInfo.ConvertTime(now, zone);
        var when = saved.Date == today.Date
            ? saved.ToString("HH:mm", CultureInfo.InvariantCulture)
            : saved.ToString("MMM d, HH:mm", CultureInfo.InvariantCulture);
        return "Offline — showing the list from " + when;
    }

    /// <summary>Seconds until <see cref="Updated"/> of a list of this age reads differently (a whole unit on).</summary>
    public static double SecondsUntilChange(TimeSpan age)
    {
        var seconds = Math.Max(0, age.TotalSeconds);
        var unit = seconds < 60 ? 1 : seconds < 3600 ? 60 : seconds < 86400 ? 3600 : 86400;
        return Math.Max(0.05, unit - seconds % unit);
    }
}
