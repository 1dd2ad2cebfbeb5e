namespace Quarterline.Platform.Tests.Services.Notifications;

/// <summary>Skips a test that needs dbus-daemon when it is not installed.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (!File.Exists(SessionBus.Daemon))
            Skip = "Needs dbus-daemon: install the Debian package dbus-daemon (scripts/test.sh does so as root).";
    }
}
