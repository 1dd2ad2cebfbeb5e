using System.Collections.Concurrent;
using Quarterline.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Quarterline.Platform.Services.Notifications;

/// <summary>
/// The freedesktop notification service on the session bus (org.freedesktop.Notifications). It connects on first
/// use; where there is no session bus or no service, it says so once in the log and turns itself off. Each shown
/// notification's id is remembered with its action key, so an "ActionInvoked" signal maps back to what was shown.
/// </summary>
public sealed class DBusDesktopNotifier : IDesktopNotifier
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string DefaultAction = "default";

    private readonly string appName;
    private readonly string? address;
    private readonly ConcurrentDictionary<uint, string> shown = new();
    private readonly ConcurrentQueue<string> invoked = new();
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private IDisposable? watch;
    private volatile bool unavailable;
    private int warned;

    /// <summary>A notifier for <paramref name="appName"/> on the bus at <paramref name="busAddress"/> (the session bus when null).</summary>
    public DBusDesktopNotifier(string appName, string? busAddress = null)
    {
        this.appName = appName;
        address = busAddress ?? DBusAddress.Session;
    }

    /// <summary>
    /// The icon each notification shows: a file URI or an icon-theme name, asked for at each notification (the app's
    /// picture may be written after the notifier is made); empty for the service's own.
    /// </summary>
    public Func<string> AppIcon { get; set; } = static () => "";

    /// <inheritdoc />
    public bool Available => !unavailable;

    /// <summary>Notifications sent and acknowledged by the service.</summary>
    public int SentCount => shown.Count;

    /// <inheritdoc />
    public void Notify(string summary, string body, string actionKey)
    {
        if (unavailable) return;
        _ = SendAsync(summary ?? "", body ?? "", actionKey ?? "");
    }

    /// <summary>Sends one notification and waits for the service's id; false when nothing could be shown.</summary>
    public async Task<bool> SendAsync(string summary, string body, string actionKey)
    {
        try
        {
            var bus = await ConnectAsync().ConfigureAwait(false);
            if (bus is null) return false;
            var id = await bus.CallMethodAsync(NotifyMessage(bus, summary, body),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            shown[id] = actionKey;
            return true;
        }
        catch (Exception e)
        {
            TurnOff("the notification service did not answer (" + e.Message + ")");
            return false;
        }
    }

    private MessageBuffer NotifyMessage(DBusConnection bus, string summary, string body)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service,
            member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(AppIcon() ?? "");
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(new[] { DefaultAction, "Show" });
        // "desktop-entry" ties the notification to the menu entry (quarterline.desktop): its name and icon, and the
        // desktop's per-app notification settings.
        writer.WriteDictionary(new Dictionary<string, VariantValue>
        {
            ["category"] = VariantValue.String("im.received"),
            ["desktop-entry"] = VariantValue.String("quarterline"),
        });
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    /// <inheritdoc />
    public bool TryTakeInvoked(out string actionKey) => invoked.TryDequeue(out actionKey!);

    /// <inheritdoc />
    public void Dispose()
    {
        watch?.Dispose();
        connection?.Dispose();
        gate.Dispose();
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        if (connection is not null) return connection;
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection is not null || unavailable) return connection;
            if (string.IsNullOrEmpty(address))
            {
                TurnOff("there is no session bus");
                return null;
            }
            var bus = new DBusConnection(address);
            await bus.ConnectAsync().ConfigureAwait(false);
            watch = await bus.WatchSignalAsync(Service, ObjectPath, Service, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (reader.ReadUInt32(), reader.ReadString());
                },
                (Notification<(uint Id, string Action)> signal) =>
                {
                    if (signal.HasValue && shown.TryGetValue(signal.Value.Id, out var key)) invoked.Enqueue(key);
                }, ObserverFlags.None, false, null).ConfigureAwait(false);
            connection = bus;
            return bus;
        }
        catch (Exception e)
        {
            TurnOff("the session bus could not be reached (" + e.Message + ")");
            return null;
        }
        finally
        {
            gate.Release();
        }
    }

    private void TurnOff(string why)
    {
        unavailable = true;
        if (Interlocked.Exchange(ref warned, 1) == 0) Log.Warning("Desktop notifications are off: " + why + ".");
    }
}
