using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;


/// <summary>
/// The keyboard focus: Tab and Shift+Tab move it through every button and field in tree order (the arrows, outside a
/// field, to the nearest one on their side), within the topmost open dialog or panel that blocks what lies below; Enter or Space clicks a focused
/// button; the focused view is scrolled into its list. The ring is shown only once the keyboard moved the focus.
/// </summary>
internal sealed partial class InputRouter
{
    private readonly List<Behaviour> focusables = new();
    private readonly List<CoveredFocus> covered = new();
    private Behaviour? focus;

    // What had the focus when a blocking layer opened over it, given back when that layer goes.
    private readonly record struct CoveredFocus(View Layer, Behaviour? Focus, bool Visible);

    /// <summary>The button or field that has the keyboard, if any.</summary>
    public Behaviour? FocusTarget
    {
        get => focus;
        set
        {
            if (value is not (null or Button or InputField)) throw new ArgumentException("Only buttons and fields take the focus.", nameof(value));
            focus = value;
            if (value is null) FocusVisible = false;
        }
    }

    /// <summary>True once the keyboard moved the focus (the ring is drawn); a press with the pointer hides it.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The buttons and fields Tab goes through now, in order.</summary>
    public List<Behaviour> FocusOrder()
    {
        focusables.Clear();
        var modal = ModalRoot();
        if (modal is not null)
        {
            CollectFocusables(modal);
        }
        else
        {
            CollectFocusables(engine.Root);
            CollectFocusables(engine.HostRoot);
        }
        return focusables;
    }

    /// <summary>Gives the focus to <paramref name="target"/> (or none), with the ring shown or not.</summary>
    public void SetFocus(Behaviour? target, bool ring)
    {
        FocusTarget = target;
        FocusVisible = target is not null && ring;
    }

    /// <summary>Moves the focus <paramref name="step"/> places on (negative: back), wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var order = FocusOrder();
        if (order.Count == 0) return;
        var at = focus is null ? -1 : order.IndexOf(focus);
        var next = at < 0 ? (step > 0 ? StartIndex(order) : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        FocusOn(order[next]);
    }

    // The first of the order inside a view that starts the Tab order, else the first of all.
    private static int StartIndex(List<Behaviour> order)
    {
        for (var i = 0; i < order.Count; i++)
            for (var a = order[i].View; a is not null; a = a.Parent)
                if (a.StartsTabOrder) return i;
        return 0;
    }

    // Gives the keyboard to a button or field of the focus order, shows the ring and scrolls it into its list.
    private void FocusOn(Behaviour target)
    {
        if (target is InputField field)
        {
            field.Focus();
            field.CaretIndex = field.Text.Length;
        }
        else
        {
            focus = target;
        }
        FocusVisible = true;
        ScrollIntoView(target.View);
    }

    // A layer that blocks what lies below (a full-window ad, a dialog) takes the focus while it is shown: no ring stays
    // on the covered views and Tab starts inside it. When it goes, the focus comes back where it was.
    private void FollowModalLayer()
    {
        var modal = ModalRoot();
        while (covered.Count > 0 && covered[^1].Layer != modal && !IsOpenModal(covered[^1].Layer))
        {
            var (layer, before, visible) = covered[^1];
            covered.RemoveAt(covered.Count - 1);
            if (focus is not null && !IsUsable(focus) || focus is not null && IsWithin(focus.View, layer)) FocusTarget = null;
            if (focus is null && before is not null && IsUsable(before))
            {
                FocusTarget = before;
                FocusVisible = visible;
            }
        }
        if (modal is null || covered.Count > 0 && covered[^1].Layer == modal) return;
        if (focus is not null && IsWithin(focus.View, modal)) return;
        covered.Add(new CoveredFocus(modal, focus, FocusVisible));
        // A keyboard user's ring moves onto the layer's first control; otherwise nothing inside has the focus yet.
        var ring = FocusVisible;
        FocusTarget = null;
        if (!ring) return;
        focusables.Clear();
        CollectFocusables(modal);
        if (focusables.Count > 0) FocusOn(focusables[0]);
    }

    private bool IsOpenModal(View root) => !root.IsDestroyed && IsModal(root) && HasFocusable(root);

    private static bool IsUsable(Behaviour b) =>
        !b.IsDestroyed && b.Enabled && b.View.ActiveInHierarchy && b is not (Button { Interactable: false } or InputField { Interactable: false });

    private static bool IsWithin(View v, View root)
    {
        for (var a = v; a is not null; a = a.Parent)
            if (a == root) return true;
        return false;
    }

    // The root of the topmost drawn layer that blocks input below it (a dialog, a panel), if any.
    private View? ModalRoot()
    {
        var layers = engine.RenderLayers;
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var root = layers[li].Root;
            if (IsModal(root) && HasFocusable(root)) return root;
        }
        return null;
    }

    // A layer above the screen that covers the window and takes the input there (itself, or a backdrop of its own):
    // a dialog, a panel. What lies below it is out of reach of Tab and Esc.
    private bool IsModal(View root)
    {
        if (root == engine.Root || !root.ActiveInHierarchy) return false;
        if (root.IsInputBlocker && Covers(root)) return true;
        foreach (var child in root.ChildList)
            if (child.ActiveSelf && child.IsInputBlocker && Covers(child)) return true;
        return false;
    }

    private static bool HasFocusable(View v)
    {
        if (!v.ActiveSelf) return false;
        if (FocusableOn(v) is not null) return true;
        foreach (var child in v.ChildList)
            if (HasFocusable(child)) return true;
        return false;
    }

    private void CollectFocusables(View v)
    {
        if (!v.ActiveSelf) return;
        // A button that covers the whole window is a backdrop (a tap beside a panel closes it): Esc does that.
        if (FocusableOn(v) is { } f && !(f is Button && Covers(v))) focusables.Add(f);
        foreach (var child in v.ChildList) CollectFocusables(child);
    }

    private static Behaviour? FocusableOn(View v)
    {
        foreach (var c in v.ComponentList)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Button { Interactable: true } or InputField { Interactable: true }) return c;
        }
        return null;
    }

    private static void ScrollIntoView(View v)
    {
        for (var a = v.Parent; a is not null; a = a.Parent)
        {
            if (a.Get<ScrollList>() is not { Enabled: true } list) continue;
            var box = v.Bounds;
            var port = a.Bounds;
            var scale = a.WorldScale > 0 ? a.WorldScale : 1;
            var top = port.Y + list.TopInset * scale;
            if (box.Y < top) list.ScrollOffset += (box.Y - top) / scale;
            else if (box.Bottom > port.Bottom) list.ScrollOffset += MathF.Min(box.Bottom - port.Bottom, box.Y - top) / scale;
            return;
        }
    }

    // Page Up/Down, Home and End scroll the list that holds the focus, or else the frontmost shown list.
    private bool ScrollByKey(Key key)
    {
        ScrollList? list = null;
        for (var a = focus?.View; a is not null && list is null; a = a.Parent)
            if (a.Get<ScrollList>() is { Enabled: true } l) list = l;
        if (list is null)
        {
            foreach (var v in FrontToBack())
            {
                if (v.Get<ScrollList>() is { Enabled: true, IsDestroyed: false } l && v.ActiveInHierarchy)
                {
                    list = l;
                    break;
                }
            }
        }
        if (list is null) return false;
        var page = MathF.Max(40, list.ViewportHeight * 0.9f);
        var target = key switch
        {
            Key.PageUp => list.ScrollOffset - page,
            Key.PageDown => list.ScrollOffset + page,
            Key.Home => list.MinOffset,
            _ => list.MaxOffset,
        };
        list.ScrollOffset = Math.Clamp(target, list.MinOffset, list.MaxOffset);
        return true;
    }

    private bool ActivateFocus(Key key, KeyModifiers mods)
    {
        if (key is not (Key.Enter or Key.Space) || focus is not Button button) return false;
        if (key == Key.Enter && (mods & (KeyModifiers.Control | KeyModifiers.Shift | KeyModifiers.Alt)) != 0 && button.CanOpen)
        {
            Engine.Guard(button.Open);
            return true;
        }
        Engine.Guard(button.Click);
        return true;
    }
}
