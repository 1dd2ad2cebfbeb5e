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

    /// <summary>
    /// The second way to act on what the button stands for: a double tap, or Enter with Ctrl, Shift or Alt while the
    /// button has the focus. Raised whether or not the button is interactable; a double tap clicks once first.
    /// </summary>
    public event Action? Opened;

    /// <summary>Longest gap between the two taps of a double tap, in seconds.</summary>
    public const double DoubleTapSeconds = 0.4;

    private double lastTap = double.NegativeInfinity;

    /// <summary>True when something listens to <see cref="Opened"/>.</summary>
    public bool CanOpen => Opened is not null;

    /// <summary>Raises <see cref="Opened"/> as a double tap would.</summary>
    public void Open()
    {
        if (IsDestroyed || !View.ActiveInHierarchy) return;
        foreach (var handler in Opened?.GetInvocationList() ?? [])
            Quarterline.Platform.Runtime.Engine.Guard((Action)handler);
    }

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
        var now = Engine.RealTimeSinceStartup;
        if (Opened is not null && now - lastTap <= DoubleTapSeconds)
        {
            lastTap = double.NegativeInfinity;
            Open();
            return;
        }
        lastTap = now;
        Click();
    }

    void IPointerTarget.OnPointerCancel() => IsPressed = false;
}
