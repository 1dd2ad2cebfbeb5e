using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;


internal sealed partial class InputRouter
{
    private readonly List<InputField> fields = new();

    private void KeyPress(Key key, KeyModifiers mods)
    {
        var ctrl = (mods & KeyModifiers.Control) != 0;
        if (key == Key.F5 || (key == Key.R && ctrl))
        {
            Refresh();
            return;
        }
        if (key == Key.Escape)
        {
            if (!Escape()) Focused = null;
            return;
        }
        if (key == Key.Tab)
        {
            MoveFocus((mods & KeyModifiers.Shift) != 0 ? -1 : 1);
            return;
        }
        if (key == Key.V && ctrl)
        {
            string? text = null;
            Engine.Guard(() => text = engine.Clipboard?.GetText());
            Typed(text);
            return;
        }
        // Keys a field does not take go to the topmost key handler (a player's space, F, M and arrows).
        if (Focused is null && KeyHandled(key, mods)) return;
        if (Focused is { } f)
        {
            Engine.Guard(() => f.HandleKey(key, mods));
        }
    }

    private void Typed(string? text)
    {
        if (string.IsNullOrEmpty(text) || Focused is not { } f) return;
        Engine.Guard(() => f.Insert(text));
    }

    // The refresh goes to the first refresh control met front to back among the drawn views.
    private void Refresh()
    {
        engine.RaiseRefreshRequested();
        foreach (var v in FrontToBack())
        {
            if (v.Get<RefreshControl>() is { Enabled: true, IsDestroyed: false } rc && v.ActiveInHierarchy)
            {
                rc.BeginRefreshing();
                return;
            }
        }
    }

    private bool Escape()
    {
        foreach (var v in FrontToBack())
        {
            if (!v.ActiveInHierarchy) continue;
            foreach (var c in v.ComponentList.ToArray())
            {
                if (c is not IEscapeHandler h || !c.Enabled || c.IsDestroyed) continue;
                var took = false;
                Engine.Guard(() => took = h.OnEscape());
                if (took) return true;
            }
        }
        return false;
    }

    private bool KeyHandled(Key key, KeyModifiers mods)
    {
        foreach (var v in FrontToBack())
        {
            if (!v.ActiveInHierarchy) continue;
            foreach (var c in v.ComponentList.ToArray())
            {
                if (c is not IKeyHandler h || !c.Enabled || c.IsDestroyed) continue;
                var took = false;
                Engine.Guard(() => took = h.OnKey(key, mods));
                if (took) return true;
            }
        }
        return false;
    }

    private IEnumerable<View> FrontToBack()
    {
        var layers = engine.RenderLayers;
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var items = layers[li].Items;
            for (var i = items.Count - 1; i >= 0; i--) yield return items[i];
        }
    }

    private void MoveFocus(int step)
    {
        fields.Clear();
        CollectFields(engine.Root);
        CollectFields(engine.HostRoot);
        if (fields.Count == 0) return;
        var at = Focused is null ? -1 : fields.IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : fields.Count - 1) : ((at + step) % fields.Count + fields.Count) % fields.Count;
        fields[next].Focus();
        fields[next].CaretIndex = fields[next].Text.Length;
    }

    private void CollectFields(View v)
    {
        if (!v.ActiveSelf) return;
        foreach (var c in v.ComponentList)
            if (c is InputField { Enabled: true, Interactable: true, IsDestroyed: false } f) fields.Add(f);
        foreach (var child in v.ChildList) CollectFields(child);
    }
}
