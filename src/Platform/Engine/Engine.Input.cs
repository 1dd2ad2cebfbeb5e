using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

public sealed partial class Engine
{
    /// <summary>The input field that takes the keyboard, if any.</summary>
    public InputField? FocusedField
    {
        get => router.Focused is { } f && !f.IsDestroyed && f.View.ActiveInHierarchy ? f : null;
        set => router.Focused = value;
    }

    /// <summary>The button or field that has the keyboard (Tab moves it; Enter or Space clicks a button), if any.</summary>
    public Behaviour? KeyboardFocus
    {
        get => router.FocusTarget is { IsDestroyed: false } f && f.View.ActiveInHierarchy ? f : null;
        set => router.FocusTarget = value;
    }

    /// <summary>
    /// Gives the keyboard to <paramref name="target"/> (a button or field, or none), with the ring drawn when
    /// <paramref name="ring"/>: how a rebuilt list puts the focus back on the row that had it.
    /// </summary>
    public void SetKeyboardFocus(Behaviour? target, bool ring) => router.SetFocus(target, ring);

    /// <summary>The view to draw the focus ring around: the focus, once the keyboard moved it.</summary>
    public View? FocusRingView => router.FocusVisible ? KeyboardFocus?.View : null;

    /// <summary>The buttons and fields Tab goes through now, in order (within an open dialog when one blocks the rest).</summary>
    public IReadOnlyList<Behaviour> FocusOrder() => router.FocusOrder().ToArray();

    /// <summary>
    /// Keys that no field, focused button, shown key handler or navigation used (an app's shortcuts); a handler that
    /// returns true takes the key from the handlers after it.
    /// </summary>
    public event Func<Key, KeyModifiers, bool>? UnhandledKey;

    internal void RaiseUnhandledKey(Key key, KeyModifiers mods)
    {
        foreach (var handler in UnhandledKey?.GetInvocationList() ?? [])
        {
            var took = false;
            Guard(() => took = ((Func<Key, KeyModifiers, bool>)handler)(key, mods));
            if (took) return;
        }
    }

    /// <summary>The clipboard read on Ctrl+V; none when headless.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>The views under a point as drawn in the last frame, the frontmost first.</summary>
    public IReadOnlyList<View> HitTest(Vector2 point) => router.HitTest(point, new List<View>());

    /// <summary>Adds to <paramref name="into"/> every picture an active image view shows, so the renderer can free the others.</summary>
    public void CollectPicturesInUse(HashSet<Picture> into)
    {
        Collect(Root, into);
        Collect(HostRoot, into);

        static void Collect(View v, HashSet<Picture> into)
        {
            if (!v.ActiveSelf) return;
            foreach (var c in v.ComponentList)
                if (c is ImageView { Picture: { } p, IsDestroyed: false }) into.Add(p);
            foreach (var child in v.ChildList) Collect(child, into);
        }
    }

    /// <summary>Adds to <paramref name="into"/> every video picture an active video view shows, so the renderer can free the others.</summary>
    public void CollectVideosInUse(HashSet<YuvPicture> into)
    {
        Collect(Root, into);
        Collect(HostRoot, into);

        static void Collect(View v, HashSet<YuvPicture> into)
        {
            if (!v.ActiveSelf) return;
            foreach (var c in v.ComponentList)
                if (c is VideoView { Picture: { } p, IsDestroyed: false }) into.Add(p);
            foreach (var child in v.ChildList) Collect(child, into);
        }
    }
}
