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
}
