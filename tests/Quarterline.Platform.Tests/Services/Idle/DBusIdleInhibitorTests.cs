/*
 * Checks that the idle inhibitor holds and releases through whichever service the session bus
 * offers, the screen saver or the desktop portal, and returns false when there is none. Each bus
 * test starts its own bus, puts a fake service on it if one is needed, and compares the calls that
 * service recorded.
 */
using Quarterline.Platform.Services.Idle;

namespace Quarterline.Platform.Tests.Services.Idle;

public sealed class DBusIdleInhibitorTests
{
    [SessionBusFact]
    public async Task HoldThenRelease_ScreenSaverService_InhibitsWithTheReasonAndUninhibitsItsCookie()
    {
        using var bus = SessionBus.Start();
        using var service = await FakeIdleService.StartAsync(bus.Address, portal: false);
        using var inhibitor = new DBusIdleInhibitor("Quarterline", bus.Address);

        Assert.True(await inhibitor.Hold("Playing a video"));
        Assert.Equal("screensaver", inhibitor.HeldBy);
        Assert.True(await inhibitor.Hold("again"), "a second hold keeps the first");
        await inhibitor.Release();

        Assert.False(inhibitor.IsHeld);
        // The reason "again" is absent, so the second hold made no call of its own. Release passes
        // back cookie 77 to end the first one.
        Assert.Equal(["Inhibit Quarterline / Playing a video", "UnInhibit 77"], service.Calls);
    }

    [SessionBusFact]
    public async Task HoldThenRelease_OnlyThePortal_InhibitsIdleThroughItAndClosesTheRequest()
    {
        using var bus = SessionBus.Start();
        using var portal = await FakeIdleService.StartAsync(bus.Address, portal: true);
        using var inhibitor = new DBusIdleInhibitor("Quarterline", bus.Address);

        Assert.True(await inhibitor.Hold("Playing a video"));
        Assert.Equal("portal", inhibitor.HeldBy);
        await inhibitor.Release();

        // The portal gives no cookie: releasing means calling Close on the request object, whose
        // path appears here.
        Assert.Equal(["Inhibit \"\" 8 Playing a video", "Close /org/freedesktop/portal/desktop/request/1_1/q1"], portal.Calls);
    }

    [SessionBusFact]
    public async Task Hold_NoServiceOnTheBus_False()
    {
        using var bus = SessionBus.Start();
        // The bus is running but no fake service is started on it, so connecting works and finding
        // a service does not.
        using var inhibitor = new DBusIdleInhibitor("Quarterline", bus.Address);

        Assert.False(await inhibitor.Hold("Playing a video"));
        Assert.False(inhibitor.IsHeld);
    }

    /// <summary>
    /// A plain Fact, because the socket path does not exist and no bus daemon is needed.
    /// </summary>
    [Fact]
    public async Task Hold_NoBusAtAll_FalseWithoutThrowing()
    {
        using var inhibitor = new DBusIdleInhibitor("Quarterline", "unix:path=/nonexistent/quarterline-bus");

        Assert.False(await inhibitor.Hold("Playing a video"));
    }
}
