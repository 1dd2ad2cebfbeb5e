/*
 * Stands in for one of two D-Bus services that keep the screen awake, chosen by the portal flag.
 * StartAsync connects, registers the handler and claims the service's name; from then on
 * HandleMethodAsync gets the calls, records each known one as text in Calls and replies. Tests
 * read Calls to see what a client sent, and Dispose closes the connection.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Quarterline.TestKit;

/// <summary>
/// The screensaver service or the desktop portal, as a test's own on a bus: it takes the well-known name and records
/// each call to Inhibit, UnInhibit and a portal request's Close, answering as the real ones do.
/// </summary>
public sealed class FakeIdleService : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Handed out by the portal's Inhibit; a client later sends Close to this path. It lies below
    /// Path, which is why HandlesChildPaths must be true for the portal.
    /// </summary>
    private const string RequestPath = "/org/freedesktop/portal/desktop/request/1_1/q1";
    private readonly DBusConnection connection;
    private readonly bool portal;

    private FakeIdleService(DBusConnection connection, bool portal)
    {
        this.connection = connection;
        this.portal = portal;
    }

    /// <summary>
    /// A concurrent queue, since calls can arrive on another thread while a test reads it. Entries
    /// keep the order in which they were recorded.
    /// </summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public string Path => portal ? "/org/freedesktop/portal/desktop" : "/org/freedesktop/ScreenSaver";

    public bool HandlesChildPaths => portal;

    public static async Task<FakeIdleService> StartAsync(string address, bool portal)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeIdleService(connection, portal);
        connection.AddMethodHandler(service);
        // The name is claimed last, so a client that finds it on the bus also finds the handler in
        // place.
        await connection.RequestNameAsync(portal ? "org.freedesktop.portal.Desktop" : "org.freedesktop.ScreenSaver", RequestNameOptions.Default);
        return service;
    }

    /// <summary>
    /// The flag guards each case, so a call meant for the other service gets the unknown-method
    /// error and is not recorded. Known calls are recorded before the reply goes out, so a test
    /// that has awaited the answer finds the entry.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case ("org.freedesktop.ScreenSaver", "Inhibit") when !portal:
            {
                Calls.Enqueue($"Inhibit {reader.ReadString()} / {reader.ReadString()}");
                using var writer = context.CreateReplyWriter("u");
                // The fixed number comes back in the client's UnInhibit, which is then recorded as
                // "UnInhibit 77".
                writer.WriteUInt32(77);
                context.Reply(writer.CreateMessage());
                break;
            }
            case ("org.freedesktop.ScreenSaver", "UnInhibit") when !portal:
                Calls.Enqueue($"UnInhibit {reader.ReadUInt32()}");
                context.Reply(context.CreateReplyWriter(null).CreateMessage());
                break;
            case ("org.freedesktop.portal.Inhibit", "Inhibit") when portal:
            {
                // Arguments must be read in the order they were sent. The options have to hold a
                // "reason", as the lookup throws without one.
                var window = reader.ReadString();
                var flags = reader.ReadUInt32();
                var options = reader.ReadDictionaryOfStringToVariantValue();
                Calls.Enqueue($"Inhibit \"{window}\" {flags} {options["reason"].GetString()}");
                using var writer = context.CreateReplyWriter("o");
                writer.WriteObjectPath(RequestPath);
                context.Reply(writer.CreateMessage());
                break;
            }
            case ("org.freedesktop.portal.Request", "Close") when portal:
                Calls.Enqueue("Close " + request.PathAsString);
                context.Reply(context.CreateReplyWriter(null).CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
