/*
 * Checks that a network change signal on the session bus is passed on to a NetworkChange, and that
 * a watch without a bus stays idle. The test plays the portal by sending the signal from a second
 * connection.
 */
using Quarterline.Platform.Net;
using Quarterline.Platform.Services;
using Tmds.DBus.Protocol;

namespace Quarterline.Platform.Tests.Services;

public sealed class NetworkMonitorWatchTests
{
    /// <summary>
    /// Polls every 20 ms for up to 10 seconds and returns false on time-out, leaving the caller to
    /// assert with its own message.
    /// </summary>
    private static async Task<bool> Eventually(Func<bool> probe)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!probe())
        {
            if (timeout.IsCancellationRequested) return false;
            await Task.Delay(20);
        }
        return true;
    }

    [SessionBusFact]
    public async Task Changed_OnTheSessionBus_TellsTheWaitersOfTheNetwork()
    {
        using var bus = SessionBus.Start();
        var change = new NetworkChange();
        using var watch = NetworkMonitorWatch.Start(change, bus.Address);
        // The bus does not keep signals for later subscribers, so one sent before the watch
        // listens would be lost.
        Assert.True(await Eventually(() => watch.Listening), "listening");
        var before = change.Answers;

        // What the desktop portal sends when the network changes.
        using var portal = new DBusConnection(bus.Address);
        await portal.ConnectAsync();
        using (var writer = portal.GetMessageWriter())
        {
            // A null destination makes this a broadcast, and the null signature means it has no
            // arguments.
            writer.WriteSignalHeader(null, NetworkMonitorWatch.ObjectPath, NetworkMonitorWatch.Interface, "changed", null);
            portal.TrySendMessage(writer.CreateMessage());
        }

        Assert.True(await Eventually(() => change.Answers > before), "the change was passed on");
        Assert.Equal(1, watch.Reported);
    }

    /// <summary>
    /// An empty address still yields a watch that can be disposed; it just never listens.
    /// </summary>
    [Fact]
    public void Start_NoBus_NothingHappens()
    {
        var change = new NetworkChange();
        using var watch = NetworkMonitorWatch.Start(change, "");
        Assert.False(watch.Listening);
        Assert.Equal(0, change.Answers);
    }
}
