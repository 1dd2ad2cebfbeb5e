using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Tmds.DBus.Protocol;

namespace Quarterline.Platform.Services;

/// <summary>
/// Listens on the session bus for the desktop portal's word that the network changed (the NetworkMonitor "changed"
/// signal, sent when a laptop wakes onto a network, a cable goes in, a VPN comes up) and passes it to
/// <see cref="NetworkChange"/>, so a list that waits to try again after a failure tries at once. Without a session bus
/// or a portal nothing happens: an answer to any request still ends the wait.
/// </summary>
public sealed class NetworkMonitorWatch : IDisposable
{
    /// <summary>The portal's object path.</summary>
    public const string ObjectPath = "/org/freedesktop/portal/desktop";

    /// <summary>The portal's network interface.</summary>
    public const string Interface = "org.freedesktop.portal.NetworkMonitor";

    private readonly NetworkChange change;
    private DBusConnection? connection;
    private IDisposable? watch;

    private NetworkMonitorWatch(NetworkChange change) => this.change = change;

    /// <summary>True once the signal is being listened for.</summary>
    public bool Listening { get; private set; }

    /// <summary>Changes of the network the bus reported so far.</summary>
    public int Reported { get; private set; }

    /// <summary>Starts listening on <paramref name="busAddress"/> (the session bus by default) for <paramref name="change"/>.</summary>
    public static NetworkMonitorWatch Start(NetworkChange change, string? busAddress = null)
    {
        ArgumentNullException.ThrowIfNull(change);
        var monitor = new NetworkMonitorWatch(change);
        _ = monitor.ListenAsync(busAddress ?? DBusAddress.Session);
        return monitor;
    }

    /// <summary>Stops listening and closes the bus connection.</summary>
    public void Dispose()
    {
        watch?.Dispose();
        connection?.Dispose();
    }

    private async Task ListenAsync(string? address)
    {
        if (string.IsNullOrEmpty(address)) return;
        try
        {
            var bus = new DBusConnection(address);
            connection = bus;
            await bus.ConnectAsync().ConfigureAwait(false);
            // Any sender: the portal's unique name is not known beforehand, and a needless try costs one request.
            watch = await bus.WatchSignalAsync(null, ObjectPath, Interface, "changed",
                static (Message _, object? _) => true,
                (Notification<bool> signal) =>
                {
                    if (!signal.HasValue) return;
                    Reported++;
                    change.Signal();
                }, ObserverFlags.None, false, null).ConfigureAwait(false);
            Listening = true;
        }
        catch (Exception e)
        {
            Log.Debug("Network changes are not heard from the session bus: " + e.Message);
        }
    }
}
