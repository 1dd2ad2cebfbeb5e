using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// A component that acts on keys while shown (a player's space, F, M and arrows; a dialog's own keys, such as the
/// calendar's arrows); the topmost visible one is asked first, while no input field has the focus.
/// </summary>
public interface IKeyHandler
{
    /// <summary>Handle <paramref name="key"/>; true when it was used.</summary>
    bool OnKey(Key key, KeyModifiers modifiers);
}
