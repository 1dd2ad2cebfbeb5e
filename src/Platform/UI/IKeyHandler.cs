using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>A component that acts on keys while no input field has the focus; the topmost visible one is asked first.</summary>
public interface IKeyHandler
{
    /// <summary>Handle <paramref name="key"/>; true when it was used.</summary>
    bool OnKey(Key key, KeyModifiers modifiers);
}
