/*
 * Checks the accessible tree built from a headless engine's views: which views become nodes, what
 * roles, names and states they get, and what actions sent back by node id do. Each test puts views
 * under the engine root, runs a frame and takes a snapshot with Build. The actions Press, Focus,
 * SetText and Edit work on the live views, so an id from an older snapshot is honoured or refused
 * by what the tree holds now. Clicks that get through are collected in one list.
 */
using Quarterline.Platform.Accessibility;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Accessibility;

public sealed class AccessibleTreeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AccessibleTree tree = new("Quarterline");
    private readonly List<string> clicks = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The fixed size of 200 by 40 at the given y is where the expected bounds of the entry come
    /// from.
    /// </summary>
    private View Add(View parent, string name, float y) => parent.Add(new View(name)).SetTopLeft(0, y, 200, 40);

    /// <summary>
    /// Clicks are recorded under the view's name, not its caption. The caption sits on a child
    /// Label, so the accessible name has to be gathered from below the button.
    /// </summary>
    private Button AddButton(View parent, string name, float y, string? text = null)
    {
        var view = Add(parent, name, y);
        var button = view.Add<Button>();
        button.Clicked += () => clicks.Add(name);
        if (text is not null) view.Add(new View(name + "Text")).Add<Label>().Text = text;
        return button;
    }

    private AccessibleSnapshot Snapshot()
    {
        host.Step();
        return tree.Build(host.Engine);
    }

    /// <summary>
    /// Single throws when no node or more than one has the name, so each lookup also checks that
    /// the name is unique.
    /// </summary>
    private static AccessibleNode Named(AccessibleSnapshot s, string name) =>
        s.Root.DescendantsAndSelf().Single(n => n.Name == name);

    [Fact]
    public void Build_MixedTree_DescribesWhatAUserSeesAndNothingElse()
    {
        var root = host.Engine.Root;
        var card = Add(root, "Card", 0);
        card.Describe(AccessibleRole.ListItem, nameSource: () => "Chiefs 21, Rams 7, Halftime");
        card.Add<Button>();
        Add(card, "Score", 0).Add<Label>().Text = "21"; // read by the card's name, not again on its own
        // The described name wins over the glyph in the child label, and the callback returning
        // true shows up as Checked.
        AddButton(card, "Star", 0, "\u2606").View.Describe(AccessibleRole.ToggleButton, "Follow Chiefs", on: () => true);
        AddButton(root, "Send", 50, "SEND");
        AddButton(root, "Icon", 100).View.Describe(AccessibleRole.PushButton, "Menu");
        var field = Add(root, "Mail", 150).Add<InputField>();
        field.Placeholder = "Your e-mail address";
        // With both set, the placeholder becomes the node's name and the typed content its Text,
        // so the name does not change as the user types.
        field.Text = "fan@";
        Add(root, "Heading", 200).Add<Label>().Text = "Tell us what you think";
        var decoration = Add(root, "Decoration", 250);
        decoration.Add<Label>().Text = "hidden glyph";
        decoration.Describe(AccessibleRole.None).LeftOut = true;
        var off = Add(root, "Off", 300);
        off.Add<Label>().Text = "switched off";
        off.Active = false;
        Add(root, "Empty", 350).Add<Label>().Text = "  ";

        var s = Snapshot();

        // The root holds one Frame node for the window, and the views' own nodes start below that.
        var window = Assert.Single(s.Root.Children);
        Assert.Equal(AccessibleRole.Frame, window.Role);
        var described = window.Children.Select(n => (n.Role, n.Name)).ToList();
        Assert.Equal(
        [
            (AccessibleRole.ListItem, "Chiefs 21, Rams 7, Halftime"),
            (AccessibleRole.PushButton, "SEND"),
            (AccessibleRole.PushButton, "Menu"),
            (AccessibleRole.Entry, "Your e-mail address"),
            (AccessibleRole.Label, "Tell us what you think"),
        ], described);
        var star = Assert.Single(window.Children[0].Children);
        Assert.Equal((AccessibleRole.ToggleButton, "Follow Chiefs"), (star.Role, star.Name));
        // HasFlag with combined values is true only when all the given bits are set.
        Assert.True(star.States.HasFlag(AccessibleStates.Checkable | AccessibleStates.Checked));
        var entry = Named(s, "Your e-mail address");
        Assert.Equal("fan@", entry.Text);
        Assert.True(entry.States.HasFlag(AccessibleStates.Editable | AccessibleStates.SingleLine | AccessibleStates.Focusable | AccessibleStates.Showing));
        Assert.Equal(new RectF(0, 150, 200, 40), entry.Bounds);
    }

    [Fact]
    public void Build_FocusAndSelection_FollowTheEngineAndIdsStayPut()
    {
        var root = host.Engine.Root;
        var first = AddButton(root, "A", 0, "First");
        AddButton(root, "B", 50, "Second");
        var selected = "A";
        // The selection is read through a callback, so changing the variable shows in the next
        // Build without describing the view again.
        first.View.Describe(AccessibleRole.PageTab, "First", selected: () => selected == "A");
        var before = Snapshot();
        // With nothing focused, the id is -1.
        Assert.Equal(-1, before.FocusedId);
        Assert.True(Named(before, "First").States.HasFlag(AccessibleStates.Selectable | AccessibleStates.Selected));

        // Starting from no focus, two Tabs land on the second button.
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        selected = "B";
        var after = tree.Build(host.Engine);

        Assert.Equal(Named(before, "Second").Id, after.FocusedId);
        Assert.True(Named(after, "Second").States.HasFlag(AccessibleStates.Focused));
        Assert.False(Named(after, "First").States.HasFlag(AccessibleStates.Selected));
        // An id stays with its view from one build to the next, which is what lets a caller act on
        // an older snapshot.
        Assert.Equal(Named(before, "First").Id, Named(after, "First").Id);
    }

    [Fact]
    public void Actions_PressFocusAndType_ActOnTheLiveTreeAndRefuseWhatIsGone()
    {
        var root = host.Engine.Root;
        var disabled = AddButton(root, "Off", 0, "Off");
        // A button that is not interactable still gets a node, but pressing it returns false and
        // raises no click.
        disabled.Interactable = false;
        var send = AddButton(root, "Send", 50, "SEND");
        var field = Add(root, "Note", 100).Add<InputField>();
        field.Placeholder = "Note";
        field.CharacterLimit = 5;
        var s = Snapshot();

        Assert.True(tree.Press(Named(s, "SEND").Id));
        Assert.False(tree.Press(Named(s, "Off").Id));
        Assert.False(tree.Press(Named(s, "Note").Id));
        // The result is true even though the text is cut: the line break becomes a space, and the
        // limit of 5 keeps the four letters and that space.
        Assert.True(tree.SetText(Named(s, "Note").Id, "line\nbreak"));
        Assert.True(tree.Focus(Named(s, "Note").Id));
        Assert.Equal(["Send"], clicks);
        // Typed as a user types: the field's own rules (one line, its length limit) hold.
        Assert.Equal("line ", field.Text);
        Assert.True(field.IsFocused);

        // Edits work on the field's text as it is now, not as the snapshot had it.
        var message = Add(root, "Message", 150).Add<InputField>();
        message.Placeholder = "Message";
        // The field was added after s was taken, so its id needs a new snapshot.
        var id = Named(Snapshot(), "Message").Id;
        Assert.True(tree.SetText(id, "Great app"));
        // Index 5 is just behind "Great", so the insertion turns "Great app" into "Great little
        // app".
        Assert.True(tree.Edit(id, now => now.Insert(5, " little")));
        Assert.Equal("Great little app", message.Text);

        // Destroy is carried out at the end of a frame, so one frame runs before the old id is
        // tried.
        send.View.Destroy();
        host.Step();
        Assert.False(tree.Press(Named(s, "SEND").Id));
        // An id unknown to the tree is refused with false too, not with an exception.
        Assert.False(tree.Press(12345));
    }
}
