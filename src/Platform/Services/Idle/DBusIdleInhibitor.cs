using Quarterline.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Quarterline.Platform.Services.Idle;

/// <summary>
/// Keeps the session from going idle (screen blanking, locking) while asked to, over the session bus: the freedesktop
/// screensaver service (org.freedesktop.ScreenSaver.Inhibit, released with UnInhibit), else the desktop portal's
/// Inhibit (released by closing its request). <see cref="Hold"/> and <see cref="Release"/> return at once; the bus is
/// spoken to in order on the thread pool, so a quick hold-release-hold ends in the state last asked for. The service
/// drops an inhibit by itself when the connection goes, so a killed process never leaves the session awake.
/// </summary>
public sealed class DBusIdleInhibitor : IDisposable
{
    private const string ScreenSaverName = "org.freedesktop.ScreenSaver";
    private const string PortalName = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string PortalInhibit = "org.freedesktop.portal.Inhibit";
    private const uint PortalIdleFlag = 8;

    private readonly string appName;
    private readonly string? address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private volatile bool wanted;
    private uint cookie;
    private string? portalRequest;
    private string screenSaverPath = "/org/freedesktop/ScreenSaver";
    private bool disposed;

    /// <summary>An inhibitor for <paramref name="appName"/> on the bus at <paramref name="busAddress"/> (the session bus when null).</summary>
    public DBusIdleInhibitor(string appName, string? busAddress = null)
    {
        this.appName = appName;
        address = busAddress ?? DBusAddress.Session;
    }

    /// <summary>True while an inhibit is held on the bus.</summary>
    public bool IsHeld => cookie != 0 || portalRequest is not null;

    /// <summary>Which service holds the inhibit now: "screensaver", "portal", or null.</summary>
    public string? HeldBy => cookie != 0 ? "screensaver" : portalRequest is not null ? "portal" : null;

    /// <summary>Asks for the session to stay awake, for <paramref name="reason"/>; the task says whether a service took it.</summary>
    public Task<bool> Hold(string reason)
    {
        wanted = true;
        return Sync(reason);
    }

    /// <summary>Gives the session back its idle; the task ends once the service heard it.</summary>
    public Task Release()
    {
        wanted = false;
        return Sync("");
    }

    private async Task<bool> Sync(string reason)
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (disposed) return false;
            if (wanted && !IsHeld) await TakeAsync(reason).ConfigureAwait(false);
            else if (!wanted && IsHeld) await GiveBackAsync().ConfigureAwait(false);
            return IsHeld;
        }
        catch (Exception e)
        {
            Log.Info("Idle inhibit: the session bus did not answer (" + e.Message + ").");
            return false;
        }
        finally
        {
            gate.Release();
        }
    }

    private async Task TakeAsync(string reason)
    {
        if (await ConnectAsync().ConfigureAwait(false) is not { } bus) return;
        foreach (var path in new[] { "/org/freedesktop/ScreenSaver", "/ScreenSaver" })
        {
            try
            {
                cookie = await bus.CallMethodAsync(ScreenSaverInhibit(bus, path, reason),
                    static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
                screenSaverPath = path;
                if (cookie != 0) return;
            }
            catch (DBusErrorReplyException)
            {
                // Not served at this path, or no screensaver service: the next way.
            }
        }
        try
        {
            portalRequest = await bus.CallMethodAsync(PortalInhibitMessage(bus, reason),
                static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e)
        {
            Log.Info("Idle inhibit: neither the screensaver service nor the portal is on the session bus (" + e.ErrorName + ").");
        }
    }

    private async Task GiveBackAsync()
    {
        var bus = connection!;
        if (cookie != 0)
        {
            var held = cookie;
            cookie = 0;
            await bus.CallMethodAsync(UnInhibitMessage(bus, held)).ConfigureAwait(false);
        }
        if (portalRequest is { } request)
        {
            portalRequest = null;
            await bus.CallMethodAsync(CloseRequestMessage(bus, request)).ConfigureAwait(false);
        }
    }

    private MessageBuffer UnInhibitMessage(DBusConnection bus, uint held)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ScreenSaverName, path: screenSaverPath, @interface: ScreenSaverName,
            member: "UnInhibit", signature: "u", flags: MessageFlags.None);
        writer.WriteUInt32(held);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseRequestMessage(DBusConnection bus, string request)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalName, path: request, @interface: "org.freedesktop.portal.Request",
            member: "Close", signature: null, flags: MessageFlags.None);
        return writer.CreateMessage();
    }

    private MessageBuffer ScreenSaverInhibit(DBusConnection bus, string path, string reason)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ScreenSaverName, path: path, @interface: ScreenSaverName,
            member: "Inhibit", signature: "ss", flags: MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteString(reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer PortalInhibitMessage(DBusConnection bus, string reason)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalName, path: PortalPath, @interface: PortalInhibit,
            member: "Inhibit", signature: "sua{sv}", flags: MessageFlags.None);
        writer.WriteString("");
        writer.WriteUInt32(PortalIdleFlag);
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["reason"] = VariantValue.String(reason) });
        return writer.CreateMessage();
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        if (connection is not null) return connection;
        if (string.IsNullOrEmpty(address))
        {
            Log.Info("Idle inhibit: there is no session bus.");
            return null;
        }
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            bus.Dispose();
            Log.Info("Idle inhibit: the session bus could not be reached (" + e.Message + ").");
            return null;
        }
        connection = bus;
        return bus;
    }

    /// <summary>Closes the connection, which ends any inhibit still held.</summary>
    public void Dispose()
    {
        gate.Wait();
        try
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
            cookie = 0;
            portalRequest = null;
        }
        finally
        {
            gate.Release();
        }
    }
}
