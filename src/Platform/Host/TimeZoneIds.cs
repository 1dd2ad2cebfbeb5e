namespace Quarterline.Platform.Host;

/// <summary>Names a time zone by its IANA id ("America/New_York"), which is what the content server understands.</summary>
internal static class TimeZoneIds
{
    public static string IanaIdOf(TimeZoneInfo zone)
    {
        string id = zone.Id;
        if (zone.HasIanaId)
        {
            return id;
        }
        if (TimeZoneInfo.TryConvertWindowsIdToIanaId(id, out string? iana))
        {
            return iana;
        }
        // A zone the system cannot name (a custom zone, or "Local" without a zone file): UTC when it is one,
        // otherwise its own id, which is the best the host can say.
        return zone.BaseUtcOffset == TimeSpan.Zero && !zone.SupportsDaylightSavingTime ? "Etc/UTC" : id;
    }
}
