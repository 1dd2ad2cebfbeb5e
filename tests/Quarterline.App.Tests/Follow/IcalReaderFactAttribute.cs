namespace Quarterline.App.Tests.Follow;

/// <summary>Skips a test that reads calendars back with Python's icalendar when it is not installed.</summary>
public sealed class IcalReaderFactAttribute : FactAttribute
{
    public const string Python = "/usr/bin/python3";

    public IcalReaderFactAttribute()
    {
        if (!File.Exists(Python) || !Directory.Exists("/usr/lib/python3/dist-packages/icalendar"))
            Skip = "Needs Python's icalendar: install the Debian package python3-icalendar (scripts/test.sh does so as root).";
    }
}
