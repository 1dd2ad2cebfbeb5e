using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>Makes its view clickable: a tap on it raises <see cref="Clicked"/> while <see cref="Interactable"/>.</summary>
public sealed class Button : Behaviour, IPointerTarget
{
    /// <summary>A button that is not interactable still takes presses (nothing below it is hit) but never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that may become a click is held on the button.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Raised on a click; a handler's exception is logged and does not stop the other handlers.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as a tap would; nothing happens when it is not interactable or not active.</summary>
    public void Click()
    {
        if (!Interactable || IsDestroyed || !View.ActiveInHierarchy) return;
        foreach (var handler in Clicked?.GetInvocationList() ?? [])
            Quarterline.Platform.Runtime.Engine.Guard((Action)handler);
    }

    bool IPointerTarget.OnPointerDown(Vector2 position)
    {
        IsPressed = Interactable;
        return true;
    }

    void IPointerTarget.OnTap(Vector2 position)
    {
        IsPressed = false;
        Click();
    }

    void IPointerTarget.OnPointerCancel() => IsPressed = false;
}
