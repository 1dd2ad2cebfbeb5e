using System.Globalization;

namespace Quarterline.ContentServer.Data;

/// <summary>Turns the "timezone" query value (an IANA or Windows zone id) into a zone, and formats zone labels.</summary>
internal static class ZoneResolver
{
    public const string LeagueZoneId = "America/New_York";

    private static readonly Dictionary<string, (string Standard, string Daylight)> UsAbbreviations = new(StringComparer.OrdinalIgnoreCase)
    {
        ["America/New_York"] = ("EST", "EDT"),
        ["America/Detroit"] = ("EST", "EDT"),
        ["America/Chicago"] = ("CST", "CDT"),
        ["America/Denver"] = ("MST", "MDT"),
        ["America/Phoenix"] = ("MST", "MST"),
        ["America/Los_Angeles"] = ("PST", "PDT"),
        ["America/Anchorage"] = ("AKST", "AKDT"),
        ["Pacific/Honolulu"] = ("HST", "HST"),
        ["UTC"] = ("UTC", "UTC"),
        ["Etc/UTC"] = ("UTC", "UTC"),
    };

    /// <summary>The named zone; the league's home zone when the text is empty or unknown.</summary>
    public static TimeZoneInfo Resolve(string? id)
    {
        if (!string.IsNullOrWhiteSpace(id) && TimeZoneInfo.TryFindSystemTimeZoneById(id.Trim(), out var zone)) return zone;
        if (TimeZoneInfo.TryFindSystemTimeZoneById(LeagueZoneId, out var league)) return league;
        return TimeZoneInfo.Utc;
    }

    /// <summary>Midnight at the start of <paramref name="date"/> in <paramref name="zone"/>, as an instant.</summary>
    public static DateTimeOffset StartOfDay(DateOnly date, TimeZoneInfo zone)
    {
        var local = date.ToDateTime(TimeOnly.MinValue, DateTimeKind.Unspecified);
        // A midnight skipped by a clock change does not exist; the first valid minute after it does.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        return new DateTimeOffset(local, zone.GetUtcOffset(local)).ToUniversalTime();
    }

    /// <summary>"EDT", "PST" and the like for the common US zones, otherwise "UTC+hh:mm".</summary>
    public static string Label(TimeZoneInfo zone, DateTimeOffset instant)
    {
        var local = TimeZoneInfo.ConvertTime(instant, zone);
        if (UsAbbreviations.TryGetValue(zone.Id, out var names))
            return zone.IsDaylightSavingTime(local) ? names.Daylight : names.Standard;
        var offset = local.Offset;
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        return "UTC" + sign + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }
}
