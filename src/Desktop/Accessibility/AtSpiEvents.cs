using Quarterline.Platform.Accessibility;
using Tmds.DBus.Protocol;

namespace Quarterline.Desktop.Accessibility;

/// <summary>
/// Turns the difference of two snapshots into the bus's events: the keyboard focus moving, a tab becoming the
/// selected one, a switch turning on or off, and a row's name changing (a score), the last at most once per row every
/// 30 seconds so a live game does not talk over everything else.
/// </summary>
internal sealed class AtSpiEvents(DBusConnection? bus)
{
    private const double NameChangeGapSeconds = 30;
    private const string ObjectEvents = "org.a11y.atspi.Event.Object";
    private readonly Dictionary<int, double> lastNameChange = new();

    /// <summary>One event for one object.</summary>
    internal readonly record struct Change(int Id, string Interface, string Member, string Detail, int Detail1, string? Text);

    /// <summary>Events sent so far.</summary>
    public int SentCount { get; private set; }

    /// <summary>Sends the events between <paramref name="before"/> and <paramref name="now"/> taken at <paramref name="time"/> seconds.</summary>
    public void Compare(AccessibleSnapshot before, AccessibleSnapshot now, double time)
    {
        foreach (var change in Changes(before, now, time)) Send(change);
    }

    /// <summary>The events between two snapshots, in the order they are sent.</summary>
    public List<Change> Changes(AccessibleSnapshot before, AccessibleSnapshot now, double time)
    {
        var changes = new List<Change>();
        if (before.FocusedId != now.FocusedId)
        {
            if (now.Find(before.FocusedId) is not null) changes.Add(State(before.FocusedId, "focused", false));
            if (now.FocusedId >= 0)
            {
                changes.Add(State(now.FocusedId, "focused", true));
                changes.Add(new Change(now.FocusedId, "org.a11y.atspi.Event.Focus", "Focus", "", 0, null));
            }
        }
        foreach (var node in now.Nodes.Values)
        {
            if (before.Find(node.Id) is not { } old) continue;
            if (node.States.HasFlag(AccessibleStates.Selectable) && node.States.HasFlag(AccessibleStates.Selected) != old.States.HasFlag(AccessibleStates.Selected))
                changes.Add(State(node.Id, "selected", node.States.HasFlag(AccessibleStates.Selected)));
            if (node.States.HasFlag(AccessibleStates.Checkable) && node.States.HasFlag(AccessibleStates.Checked) != old.States.HasFlag(AccessibleStates.Checked))
                changes.Add(State(node.Id, "checked", node.States.HasFlag(AccessibleStates.Checked)));
            if (node.Role == AccessibleRole.ListItem && node.Name != old.Name && old.Name.Length > 0)
            {
                if (lastNameChange.TryGetValue(node.Id, out var at) && time - at < NameChangeGapSeconds) continue;
                lastNameChange[node.Id] = time;
                changes.Add(new Change(node.Id, ObjectEvents, "PropertyChange", "accessible-name", 0, node.Name));
            }
        }
        return changes;
    }

    private static Change State(int id, string state, bool on) => new(id, ObjectEvents, "StateChanged", state, on ? 1 : 0, null);

    private void Send(Change change)
    {
        if (bus is null) return;
        using var writer = bus.GetMessageWriter();
        writer.WriteSignalHeader(destination: null, path: AtSpiRequests.PathOf(change.Id), @interface: change.Interface, member: change.Member, signature: "siiva{sv}");
        writer.WriteString(change.Detail);
        writer.WriteInt32(change.Detail1);
        writer.WriteInt32(0);
        if (change.Text is null) writer.WriteVariantInt32(0);
        else writer.WriteVariantString(change.Text);
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        if (bus.TrySendMessage(writer.CreateMessage())) SentCount++;
    }
}
