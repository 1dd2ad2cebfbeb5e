using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>A hide-myself action: a tap bound to <see cref="Deactive"/> hides the view that carries it; Esc does too while it is shown.</summary>
public sealed class ObjectActive : Behaviour, IEscapeHandler
{
    /// <summary>Whether Esc hides the view (a panel or a menu); on by default.</summary>
    public bool CloseOnEscape { get; set; } = true;

    /// <summary>Hides the view that carries this component.</summary>
    public void Deactive() => View.Active = false;

    bool IEscapeHandler.OnEscape()
    {
        if (!CloseOnEscape || !View.ActiveInHierarchy)
        {
            return false;
        }
        Deactive();
        return true;
    }
}
