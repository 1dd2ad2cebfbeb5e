/*
 * Sends desktop notifications over D-Bus and checks both the outgoing call and the click that
 * comes back. One test runs the whole round trip through a private bus and a fake service; the
 * other two take away the service and then the bus, and expect a false result with the notifier
 * switched off.
 */
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services.Notifications;

namespace Quarterline.Platform.Tests.Services.Notifications;

public sealed class DBusDesktopNotifierTests
{
    /// <summary>
    /// Probes first, then every 20 ms; null means "not yet". After 10 seconds the cancelled delay
    /// throws, so a value that never comes fails the test instead of hanging it.
    /// </summary>
    private static async Task<T> Eventually<T>(Func<T?> probe) where T : class
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            if (probe() is { } value) return value;
            await Task.Delay(20, timeout.Token);
        }
    }

    [SessionBusFact]
    public async Task Notify_OnARealBus_ArrivesAndItsActionComesBack()
    {
        using var bus = SessionBus.Start();
        using var service = await FakeNotificationService.StartAsync(bus.Address);
        using var notifier = new DBusDesktopNotifier("Quarterline", bus.Address) { AppIcon = static () => "file:///opt/quarterline/icon.png" };

        Assert.True(await notifier.SendAsync("KC 14 – 24 SEA · Final", "Kansas City Chiefs at Seattle", "game:401"));
        // Can be read at once, without polling, because the fake queues the call before it
        // replies.
        Assert.True(service.Received.TryDequeue(out var shown));
        Assert.Equal("file:///opt/quarterline/icon.png", shown.Icon);
        Assert.Equal("KC 14 – 24 SEA · Final", shown.Summary);
        Assert.Equal("Kansas City Chiefs at Seattle", shown.Body);
        Assert.Equal("default", shown.Actions[0]);

        service.Invoke(shown.Id, "default");
        // The signal reaches the notifier through the daemon in its own time, hence the polling.
        // The key is the third argument of SendAsync, found again from the id alone.
        var key = await Eventually(() => notifier.TryTakeInvoked(out var k) ? k : null);

        Assert.Equal("game:401", key);
        Assert.True(notifier.Available);
    }

    [SessionBusFact]
    public async Task Notify_BusWithoutAService_SaysSoOnceAndTurnsOff()
    {
        using var bus = SessionBus.Start();
        var warnings = new List<string>();
        void OnLogged(LogMessage m)
        {
            if (m.Text.StartsWith("Desktop notifications are off", StringComparison.Ordinal)) lock (warnings) warnings.Add(m.Text);
        }
        Log.MessageLogged += OnLogged;
        try
        {
            using var notifier = new DBusDesktopNotifier("Quarterline", bus.Address);

            Assert.False(await notifier.SendAsync("a", "b", "c"));
            // A second attempt after the failed one must add no further warning to the list.
            notifier.Notify("again", "b", "c");

            Assert.False(notifier.Available);
            lock (warnings) Assert.Single(warnings);
        }
        finally
        {
            Log.MessageLogged -= OnLogged;
        }
    }

    [Fact]
    public async Task Notify_NoBusAtAll_TurnsOffWithoutThrowing()
    {
        using var notifier = new DBusDesktopNotifier("Quarterline", "unix:path=/nonexistent/quarterline-bus");

        Assert.False(await notifier.SendAsync("a", "b", "c"));
        Assert.False(notifier.Available);
    }
}
