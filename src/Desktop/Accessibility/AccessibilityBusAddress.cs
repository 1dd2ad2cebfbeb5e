/*
 * Finds the separate accessibility bus by opening a short-lived connection to the session bus and
 * calling GetAddress there. AskAsync builds the call with GetAddress, reads the single string of
 * the reply and closes the connection on return.
 */
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>Asks the session bus's org.a11y.Bus for the address of the accessibility bus.</summary>
internal static class AccessibilityBusAddress
{
    /// <summary>
    /// Null means that no session address is known; a failed connection or call throws instead.
    /// </summary>
    public static async Task<string?> AskAsync(string? sessionBusAddress)
    {
        var address = sessionBusAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return null;
        using var session = new DBusConnection(address);
        await session.ConnectAsync().ConfigureAwait(false);
        return await session.CallMethodAsync(GetAddress(session),
            static (Message m, object? _) => m.GetBodyReader().ReadString(), null).ConfigureAwait(false);
    }

    private static MessageBuffer GetAddress(DBusConnection session)
    {
        using var writer = session.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.a11y.Bus", path: "/org/a11y/bus", @interface: "org.a11y.Bus",
            member: "GetAddress", signature: null, flags: MessageFlags.None);
        return writer.CreateMessage();
    }
}
