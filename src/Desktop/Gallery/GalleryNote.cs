using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Gallery;

/// <summary>The note on the top layer: a tap or Esc hides it.</summary>
public sealed class GalleryNote : Behaviour, IEscapeHandler
{
    /// <inheritdoc />
    public override void Awake()
    {
        if (View.Get<Button>() is { } button) button.Clicked += Hide;
    }

    /// <inheritdoc />
    public bool OnEscape()
    {
        if (!View.Active) return false;
        Hide();
        return true;
    }

    private void Hide() => View.Active = false;
}
