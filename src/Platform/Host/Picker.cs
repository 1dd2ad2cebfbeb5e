using Quarterline.Platform.Device;

namespace Quarterline.Platform.Host;

/// <summary>
/// The desktop's stand-in for the host-side Picker class: the time zone, and (in its other part) the date-picker
/// dialog and the live player.
/// </summary>
public static partial class Picker
{
    /// <summary>The IANA id of the device's time zone, for example "America/New_York".</summary>
    public static string getTimeZone() => TimeZoneIds.IanaIdOf(DeviceInfo.TimeZone);
}
