/*
 * Plays the desktop's side of the notification protocol on a D-Bus connection, so a test can see
 * what a client sent and answer it. StartAsync connects, registers the object as handler and
 * claims the name; from then on the connection calls HandleMethodAsync for incoming calls, which
 * fills Received. A test takes an id from there and passes it to Invoke, which sends the click
 * signal over the same connection.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Quarterline.Platform.Tests.Services.Notifications;

/// <summary>
/// A notification service of the test's own on a bus: it takes the well-known name, records each Notify call's
/// summary and body, answers with increasing ids, and can raise "ActionInvoked" as a click on a notification would.
/// </summary>
internal sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    private const string Name = "org.freedesktop.Notifications";
    private readonly DBusConnection connection;
    /// <summary>
    /// Incremented before use, so the first notification gets id 42.
    /// </summary>
    private uint nextId = 41;

    private FakeNotificationService(DBusConnection connection) => this.connection = connection;

    /// <summary>
    /// Filled by the connection's handler and emptied by the test, which may be on different
    /// threads, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<(uint Id, string Icon, string Summary, string Body, string[] Actions)> Received { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        // Registered before the name is claimed, so a client that finds the name also finds a
        // handler behind it.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(Name, RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Name || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var reader = request.GetBodyReader();
        // The body has to be read in the order of its signature: the application name and the
        // replaced id are read only to reach the icon. The hints and the timeout after the actions
        // stay unread.
        reader.ReadString();
        reader.ReadUInt32();
        var icon = reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        var actions = new List<string>();
        var end = reader.ReadArrayStart(DBusType.String);
        while (reader.HasNext(end)) actions.Add(reader.ReadString());
        var id = Interlocked.Increment(ref nextId);
        // Queued before the reply goes out, so a caller that has its answer can already find the
        // record.
        Received.Enqueue((id, icon, summary, body, actions.ToArray()));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    /// <summary>Raises the signal a click on the notification's action raises.</summary>
    public void Invoke(uint id, string action)
    {
        using var writer = connection.GetMessageWriter();
        // The null destination makes it a broadcast; "us" announces the id and the action key,
        // which must be written in that order.
        writer.WriteSignalHeader(null, Path, Name, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => connection.Dispose();
}
