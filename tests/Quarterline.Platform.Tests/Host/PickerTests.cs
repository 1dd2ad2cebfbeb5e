/*
 * Checks that Picker.getTimeZone reports the zone pinned in DeviceInfo as an IANA id, whether the
 * zone carries such an id, a Windows name or no known name.
 */
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;

namespace Quarterline.Platform.Tests.Host;

public sealed class PickerTests
{
    [Theory]
    [InlineData("America/New_York")]
    [InlineData("Europe/Berlin")]
    [InlineData("Asia/Kolkata")]
    public void GetTimeZone_PinnedZone_ItsIanaId(string id)
    {
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById(id);

        Assert.Equal(id, Picker.getTimeZone());
    }

    [Fact]
    public void GetTimeZone_WindowsNamedZone_ConvertedToIana()
    {
        // Where the platform cannot map the id, there is no Windows name to test with and the test
        // ends here.
        if (!TimeZoneInfo.TryConvertIanaIdToWindowsId("America/Chicago", out string? windows))
        {
            return;
        }
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById(windows);

        Assert.Equal("America/Chicago", Picker.getTimeZone());
    }

    [Fact]
    public void GetTimeZone_UnnamedUtcZone_EtcUtc()
    {
        // "Local" is no known zone id, so the zero offset has to lead to Etc/UTC.
        DeviceInfo.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Local", TimeSpan.Zero, "Local", "Local");

        Assert.Equal("Etc/UTC", Picker.getTimeZone());
    }
}
