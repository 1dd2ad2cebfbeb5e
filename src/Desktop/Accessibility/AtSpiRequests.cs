/*
 * Routes each incoming bus call to the node it addresses. The object path becomes a node id, the
 * bridge supplies a snapshot, and an AtSpiAnswer built for that node replies according to the
 * interface name. PathOf and IdOf are inverses, so paths sent out in events lead back to the same
 * node.
 */
using System.Globalization;
using Quarterline.Platform.Accessibility;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>
/// Answers the accessibility bus's calls on the application's objects: the Accessible, Application, Component,
/// Action, Text and EditableText interfaces and their properties. Reads come from the bridge's last snapshot; presses
/// and edits run on the main thread.
/// </summary>
internal sealed class AtSpiRequests(AtSpiBridge bridge) : IPathMethodHandler
{
    private const string Prefix = "org.a11y.atspi.";

    public string Path => "/org/a11y/atspi/accessible";

    /// <summary>
    /// One handler serves the whole tree, so nodes can come and go without being registered on the
    /// bus one by one.
    /// </summary>
    public bool HandlesChildPaths => true;

    /// <summary>The object path of the node with <paramref name="id"/>.</summary>
    public static string PathOf(int id) => id == AccessibleTree.ApplicationId ? AtSpiBridge.RootPath : AtSpiBridge.ObjectPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The root is compared first because its last segment is not a number. ".../accessible/12"
    /// gives 12; a sign, a space or a deeper path fails to parse and gives -1.
    /// </summary>
    private static int IdOf(string path)
    {
        if (path == AtSpiBridge.RootPath) return AccessibleTree.ApplicationId;
        return path.StartsWith(AtSpiBridge.ObjectPrefix, StringComparison.Ordinal) &&
            int.TryParse(path.AsSpan(AtSpiBridge.ObjectPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var iface = request.InterfaceAsString ?? "";
        var member = request.MemberAsString ?? "";
        var id = IdOf(request.PathAsString ?? "");
        // Asking also marks a client as active, which keeps snapshots coming after each frame. The
        // wait is bounded, so the result may be null or an older snapshot.
        var snapshot = await bridge.SnapshotAsync().ConfigureAwait(false);
        if (snapshot?.Find(id) is not { } node)
        {
            context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", "The object is gone.");
            return;
        }
        var answer = new AtSpiAnswer(context, bridge, node);
        // The first match wins, so GrabFocus has to stand ahead of the general Component arm.
        var handled = iface switch
        {
            "org.freedesktop.DBus.Properties" => answer.Properties(member),
            Prefix + "Accessible" => answer.Accessible(member),
            Prefix + "Application" => answer.Application(member),
            Prefix + "Component" when member == "GrabFocus" => await answer.GrabFocusAsync().ConfigureAwait(false),
            Prefix + "Component" => answer.Component(member),
            Prefix + "Text" => answer.Text(member),
            Prefix + "Action" => await answer.ActionAsync(member).ConfigureAwait(false),
            Prefix + "EditableText" => await answer.EditableTextAsync(member).ConfigureAwait(false),
            _ => false,
        };
        // ReplySent guards against a second reply to the same call.
        if (!handled && !context.ReplySent) context.ReplyUnknownMethodError();
    }
}
