using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// Makes Esc press the button on the same view, as a click would: the close control of a full-window ad, which has
/// no panel of its own to close.
/// </summary>
public sealed class EscapeClicks : Behaviour, IEscapeHandler
{
    /// <inheritdoc />
    public bool OnEscape()
    {
        if (View.Get<Button>() is not { Interactable: true, IsDestroyed: false } button) return false;
        button.Click();
        return true;
    }
}
