using System.Globalization;
using Quarterline.Platform.Device;

namespace Quarterline.App;

public sealed partial class GameBeanUI
{
    /// <summary>Pattern of the kick-off time: "08:20 PM - Sep 10".</summary>
    public const string KickoffPattern = "hh:mm tt - MMM dd";

    /// <summary>
    /// The kick-off time for display in the device's zone and culture, after the zone's standard name when that is
    /// short. A text with a UTC designator or an offset is converted; one without is taken as local time. A text that
    /// is not a date-time gives the empty text.
    /// </summary>
    public static string ConvertDate(string? dateTimeString)
    {
        var culture = DeviceInfo.Culture;
        var zone = DeviceInfo.TimeZone;
        if (string.IsNullOrWhiteSpace(dateTimeString)
            || !DateTime.TryParse(dateTimeString, culture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            return "";
        }
        // With AdjustToUniversal a designator or offset yields UTC; without one the time stays as written.
        var local = parsed.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(parsed, zone) : parsed;
        return GetZoneId(zone.StandardName) + local.ToString(KickoffPattern, culture);
    }

    private static string GetZoneId(string? name)
    {
        if (name is { Length: > 6 })
        {
            return "";
        }
        return "(" + name + ") ";
    }
}
