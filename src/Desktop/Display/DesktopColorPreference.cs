using Quarterline.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Display;

/// <summary>
/// The desktop's light-or-dark preference, read from the settings portal on the session bus
/// (org.freedesktop.appearance color-scheme: 0 no preference, 1 dark, 2 light) and followed through its change signal.
/// Without a session bus or a portal, the app draws as it would with no preference.
/// </summary>
public sealed class DesktopColorPreference : IDisposable
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";
    private const string Namespace = "org.freedesktop.appearance";
    private const string Key = "color-scheme";

    private readonly DBusConnection bus;
    private IDisposable? watch;

    private DesktopColorPreference(DBusConnection bus) => this.bus = bus;

    /// <summary>
    /// Reads the preference and calls <paramref name="changed"/> with it (true light, false dark, null none), then again
    /// on every change, from the bus's thread; null when there is nobody to ask.
    /// </summary>
    public static async Task<DesktopColorPreference?> WatchAsync(Action<bool?> changed, string? sessionBusAddress = null)
    {
        ArgumentNullException.ThrowIfNull(changed);
        var address = sessionBusAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            var watcher = new DesktopColorPreference(bus);
            watcher.watch = await bus.WatchSignalAsync(Service, ObjectPath, Settings, "SettingChanged",
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    var ns = reader.ReadString();
                    var key = reader.ReadString();
                    return (ns, key, reader.ReadVariantValue());
                },
                (Notification<(string Namespace, string Key, VariantValue Value)> signal) =>
                {
                    if (signal.HasValue && signal.Value.Namespace == Namespace && signal.Value.Key == Key)
                        changed(FromScheme(signal.Value.Value));
                }, ObserverFlags.None, false, null).ConfigureAwait(false);
            changed(FromScheme(await watcher.ReadAsync().ConfigureAwait(false)));
            return watcher;
        }
        catch (Exception e)
        {
            Log.Debug("The desktop's colour preference is not known (" + e.Message + "); drawing in the app's own scheme");
            bus.Dispose();
            return null;
        }
    }

    /// <summary>true for the portal's "prefer light" (2), false for "prefer dark" (1), null otherwise.</summary>
    public static bool? FromScheme(uint scheme) => scheme switch { 1 => false, 2 => true, _ => null };

    private static bool? FromScheme(VariantValue value)
    {
        // Read answers a variant in a variant; a change signal and ReadOne one variant.
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value.Type == VariantValueType.UInt32 ? FromScheme(value.GetUInt32()) : null;
    }

    private async Task<VariantValue> ReadAsync()
    {
        try
        {
            return await bus.CallMethodAsync(Read("ReadOne"), static (Message m, object? _) => m.GetBodyReader().ReadVariantValue(), null).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            // Portals before version 2 have only Read.
            return await bus.CallMethodAsync(Read("Read"), static (Message m, object? _) => m.GetBodyReader().ReadVariantValue(), null).ConfigureAwait(false);
        }
    }

    private MessageBuffer Read(string member)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Settings, member: member, signature: "ss", flags: MessageFlags.None);
        writer.WriteString(Namespace);
        writer.WriteString(Key);
        return writer.CreateMessage();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        watch?.Dispose();
        bus.Dispose();
    }
}
