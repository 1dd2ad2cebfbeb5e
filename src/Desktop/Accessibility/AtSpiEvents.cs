using Quarterline.Platform.Accessibility;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>
/// Turns the difference of two snapshots into the bus's events: the keyboard focus moving, a tab becoming the
/// selected one, and a row's name changing (a score), the last at most once per row every 30 seconds so a live game
/// does not talk over everything else.
/// </summary>
internal sealed class AtSpiEvents(DBusConnection bus)
{
    private const double NameChangeGapSeconds = 30;
    private readonly Dictionary<int, double> lastNameChange = new();

    /// <summary>Events sent so far (for tests).</summary>
    public int SentCount { get; private set; }

    public void Compare(AccessibleSnapshot before, AccessibleSnapshot now, double time)
    {
        if (before.FocusedId != now.FocusedId)
        {
            if (now.Find(before.FocusedId) is not null) StateChanged(before.FocusedId, "focused", false);
            if (now.FocusedId >= 0)
            {
                StateChanged(now.FocusedId, "focused", true);
                Send(now.FocusedId, "org.a11y.atspi.Event.Focus", "Focus", "", 0, null);
            }
        }
        foreach (var node in now.Nodes.Values)
        {
            if (before.Find(node.Id) is not { } old) continue;
            if ((node.States & AccessibleStates.Selectable) != 0 && (node.States & AccessibleStates.Selected) != (old.States & AccessibleStates.Selected))
                StateChanged(node.Id, "selected", (node.States & AccessibleStates.Selected) != 0);
            if ((node.States & AccessibleStates.Checkable) != 0 && (node.States & AccessibleStates.Checked) != (old.States & AccessibleStates.Checked))
                StateChanged(node.Id, "checked", (node.States & AccessibleStates.Checked) != 0);
            if (node.Role == AccessibleRole.ListItem && node.Name != old.Name && old.Name.Length > 0)
            {
                if (lastNameChange.TryGetValue(node.Id, out var at) && time - at < NameChangeGapSeconds) continue;
                lastNameChange[node.Id] = time;
                Send(node.Id, "org.a11y.atspi.Event.Object", "PropertyChange", "accessible-name", 0, node.Name);
            }
        }
    }

    private void StateChanged(int id, string state, bool on) =>
        Send(id, "org.a11y.atspi.Event.Object", "StateChanged", state, on ? 1 : 0, null);

    private void Send(int id, string @interface, string member, string detail, int detail1, string? text)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteSignalHeader(destination: null, path: AtSpiRequests.PathOf(id), @interface: @interface, member: member, signature: "siiva{sv}");
        writer.WriteString(detail);
        writer.WriteInt32(detail1);
        writer.WriteInt32(0);
        if (text is null) writer.WriteVariantInt32(0);
        else writer.WriteVariantString(text);
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        if (bus.TrySendMessage(writer.CreateMessage())) SentCount++;
    }
}
