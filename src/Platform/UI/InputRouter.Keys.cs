using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;


internal sealed partial class InputRouter
{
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
            var used = false;
            Engine.Guard(() => used = f.HandleKey(key, mods));
            if (used) return;
        }
        if (ActivateFocus(key, mods)) return;
        switch (key)
        {
            case Key.Up or Key.Left or Key.Down or Key.Right when Focused is null && mods == KeyModifiers.None:
                MoveFocusToward(key);
                return;
            case Key.PageUp or Key.PageDown:
            case Key.Home or Key.End when Focused is null:
                if (ScrollByKey(key)) return;
                break;
        }
        engine.RaiseUnhandledKey(key, mods);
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

    // The topmost shown handler closes its panel or dialog. A prompt that must stay takes Esc and stays open;
    // Esc never reaches past a layer that blocks what lies below it, so it cannot close a panel under a dialog.
    private bool Escape()
    {
        var layers = engine.RenderLayers;
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var items = layers[li].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var v = items[i];
                if (!v.ActiveInHierarchy) continue;
                foreach (var c in v.ComponentList.ToArray())
                {
                    if (c is not IEscapeHandler h || !c.Enabled || c.IsDestroyed) continue;
                    var took = false;
                    Engine.Guard(() => took = h.OnEscape());
                    if (took) return true;
                }
            }
            if (IsModal(layers[li].Root)) return true;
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

    private bool Covers(View v) => v.Bounds.Width >= engine.Width - 0.5f && v.Bounds.Height >= engine.Height - 0.5f;

    private IEnumerable<View> FrontToBack()
    {
        var layers = engine.RenderLayers;
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var items = layers[li].Items;
            for (var i = items.Count - 1; i >= 0; i--) yield return items[i];
        }
    }

}
