using System.Runtime.CompilerServices;
using System.Text;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Accessibility;

/// <summary>
/// Describes an engine's view tree as accessible objects and acts on them. Runs on the main thread: <see cref="Build"/>
/// takes a snapshot that other threads may read; <see cref="Press"/>, <see cref="Focus"/> and <see cref="SetText"/> act
/// on the live tree through the ids of the last snapshot.
/// <para>
/// A view is an object of its own when it has an <see cref="Accessible"/>, a <see cref="Button"/>, an
/// <see cref="InputField"/>, a <see cref="ScrollList"/>, or a <see cref="Label"/> with text that no named object above it
/// already reads; every other view only passes its children up. A button without a name of its own is named by the
/// labels it holds.
/// </para>
/// </summary>
public sealed class AccessibleTree
{
    /// <summary>Id of the application's node.</summary>
    public const int ApplicationId = 0;

    /// <summary>Id of the window's node.</summary>
    public const int WindowId = 1;

    private readonly ConditionalWeakTable<View, StrongBox<int>> ids = new();
    private Dictionary<int, View> views = new();
    private int nextId = WindowId + 1;

    /// <summary>A tree for the application called <paramref name="applicationName"/>.</summary>
    public AccessibleTree(string applicationName) => ApplicationName = applicationName ?? "";

    /// <summary>The application's name, as the desktop's menu shows it.</summary>
    public string ApplicationName { get; }

    /// <summary>True while the window is the desktop's active one (set by the shell).</summary>
    public bool WindowActive { get; set; } = true;

    /// <summary>Takes a snapshot of <paramref name="engine"/>'s tree as it was laid out in the last frame.</summary>
    public AccessibleSnapshot Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var nodes = new Dictionary<int, AccessibleNode>();
        var seen = new Dictionary<int, View>();
        var window = new RectF(0, 0, engine.Width, engine.Height);
        var app = new AccessibleNode(ApplicationId, AccessibleRole.Application, ApplicationName, AccessibleStates.None, window);
        var frameStates = AccessibleStates.Enabled | AccessibleStates.Visible | AccessibleStates.Showing |
            (WindowActive ? AccessibleStates.Active : AccessibleStates.None);
        var frame = new AccessibleNode(WindowId, AccessibleRole.Frame, engine.Title, frameStates, window);
        app.Add(frame);
        nodes[app.Id] = app;
        nodes[frame.Id] = frame;
        var focus = engine.KeyboardFocus ?? engine.FocusedField;
        var context = new Context(nodes, seen, focus);
        Walk(engine.Root, frame, absorbed: false, context);
        Walk(engine.HostRoot, frame, absorbed: false, context);
        views = seen;
        return new AccessibleSnapshot(app, nodes, context.FocusedId, engine.FrameCount);
    }

    /// <summary>Presses the object's button as a tap would; false when it is gone or cannot be pressed.</summary>
    public bool Press(int id)
    {
        if (!views.TryGetValue(id, out var view) || view.IsDestroyed || !view.ActiveInHierarchy) return false;
        var button = view.Get<Button>();
        if (button is null || !button.Interactable) return false;
        button.Click();
        return true;
    }

    /// <summary>Gives the object the keyboard; false when it cannot take it.</summary>
    public bool Focus(int id)
    {
        if (!views.TryGetValue(id, out var view) || view.IsDestroyed || !view.ActiveInHierarchy) return false;
        if (view.Get<InputField>() is { Interactable: true } field)
        {
            field.Focus();
            return field.IsFocused;
        }
        if (view.Get<Button>() is { } button && view.Engine is { } engine)
        {
            engine.KeyboardFocus = button;
            return true;
        }
        return false;
    }

    /// <summary>Replaces a field's text as typing it would; false when the object is not an editable field.</summary>
    public bool SetText(int id, string text) => Edit(id, _ => text ?? "");

    /// <summary>
    /// Changes a field's text by <paramref name="change"/> of its text as it is now (not as the last snapshot had it),
    /// entered as typing would enter it; false when the object is not an editable field.
    /// </summary>
    public bool Edit(int id, Func<string, string> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (!views.TryGetValue(id, out var view) || view.IsDestroyed || !view.ActiveInHierarchy) return false;
        if (view.Get<InputField>() is not { Interactable: true } field) return false;
        var wanted = change(field.Text) ?? "";
        field.Text = "";
        field.CaretIndex = 0;
        field.Insert(wanted);
        return true;
    }

    private void Walk(View view, AccessibleNode parent, bool absorbed, Context context)
    {
        foreach (var child in view.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var accessible = child.Get<Accessible>();
            if (accessible is { LeftOut: true }) continue;
            var node = Describe(child, accessible, absorbed, context);
            if (node is null)
            {
                Walk(child, parent, absorbed, context);
                continue;
            }
            parent.Add(node);
            context.Nodes[node.Id] = node;
            context.Views[node.Id] = child;
            // A named object reads for its labels; buttons and fields under it stay objects of their own.
            Walk(child, node, absorbed: node.Name.Length > 0 && node.Role != AccessibleRole.List && node.Role != AccessibleRole.Panel && node.Role != AccessibleRole.Dialog, context);
        }
    }

    private AccessibleNode? Describe(View view, Accessible? accessible, bool absorbed, Context context)
    {
        var button = view.Get<Button>();
        var field = view.Get<InputField>();
        var role = accessible is { Role: not AccessibleRole.None } ? accessible.Role
            : field is not null ? AccessibleRole.Entry
            : button is not null ? AccessibleRole.PushButton
            : view.Get<ScrollList>() is not null ? AccessibleRole.List
            : AccessibleRole.None;
        string name;
        if (role == AccessibleRole.None)
        {
            if (absorbed || view.Get<Label>() is not { } label || string.IsNullOrWhiteSpace(label.Text)) return null;
            role = AccessibleRole.Label;
            name = label.Text.Trim();
        }
        else
        {
            name = accessible?.CurrentName is { Length: > 0 } given ? given
                : field is not null ? field.Placeholder
                : button is not null ? LabelText(view) : "";
        }

        var bounds = view.Bounds;
        var clip = view.ClipRect;
        var states = AccessibleStates.Visible;
        if (bounds.Width > 0 && bounds.Height > 0 && clip.Width > 0 && clip.Height > 0 && Overlaps(bounds, clip))
            states |= AccessibleStates.Showing;
        var interactable = button?.Interactable ?? field?.Interactable ?? true;
        if (interactable) states |= AccessibleStates.Enabled;
        if (button is not null || field is not null) states |= AccessibleStates.Focusable;
        var target = (Behaviour?)field ?? button;
        if (target is not null && ReferenceEquals(target, context.Focus)) states |= AccessibleStates.Focused;
        if (accessible?.IsSelected is { } selected)
        {
            states |= AccessibleStates.Selectable;
            if (Read(selected)) states |= AccessibleStates.Selected;
        }
        if (accessible?.IsChecked is { } on)
        {
            states |= AccessibleStates.Checkable;
            if (Read(on)) states |= AccessibleStates.Checked;
        }
        if (field is not null)
        {
            states |= field.Multiline ? AccessibleStates.MultiLine : AccessibleStates.SingleLine;
            if (field.Interactable) states |= AccessibleStates.Editable;
        }
        if (role is AccessibleRole.Dialog or AccessibleRole.Alert && view.IsInputBlocker) states |= AccessibleStates.Modal;

        var node = new AccessibleNode(IdOf(view), role, name, states, bounds)
        {
            Description = accessible?.Description ?? "",
            Pressable = button is { Interactable: true },
            Text = field is not null ? field.Text : role == AccessibleRole.Label ? name : null,
            Caret = field?.CaretIndex ?? 0,
        };
        if ((states & AccessibleStates.Focused) != 0) context.FocusedId = node.Id;
        return node;
    }

    private int IdOf(View view)
    {
        var box = ids.GetValue(view, _ => new StrongBox<int>(0));
        if (box.Value == 0) box.Value = nextId++;
        return box.Value;
    }

    // The texts of the labels a button holds, in tree order, as one name; labels under other buttons are theirs.
    private static string LabelText(View view)
    {
        var text = new StringBuilder();
        Collect(view, text, top: true);
        return text.ToString().Trim();

        static void Collect(View v, StringBuilder into, bool top)
        {
            if (!v.ActiveSelf) return;
            if (!top && (v.Get<Button>() is not null || v.Get<InputField>() is not null || v.Get<Accessible>() is { LeftOut: true })) return;
            if (v.Get<Label>() is { } l && !string.IsNullOrWhiteSpace(l.Text))
            {
                if (into.Length > 0) into.Append(' ');
                into.Append(l.Text.Trim());
            }
            foreach (var c in v.Children) Collect(c, into, top: false);
        }
    }

    private static bool Read(Func<bool> source)
    {
        try
        {
            return source();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
            return false;
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private sealed class Context(Dictionary<int, AccessibleNode> nodes, Dictionary<int, View> views, Behaviour? focus)
    {
        public Dictionary<int, AccessibleNode> Nodes { get; } = nodes;
        public Dictionary<int, View> Views { get; } = views;
        public Behaviour? Focus { get; } = focus;
        public int FocusedId { get; set; } = -1;
    }
}
