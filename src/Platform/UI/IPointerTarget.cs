using System.Numerics;

namespace Quarterline.Platform.UI;

/// <summary>A component that takes presses and taps on its view (a button, an input field).</summary>
public interface IPointerTarget
{
    /// <summary>The pointer went down on the view; return false to let the press pass to what lies below.</summary>
    bool OnPointerDown(Vector2 position);

    /// <summary>The press ended as a tap: it went up on the view without becoming a drag.</summary>
    void OnTap(Vector2 position);

    /// <summary>The press ended without a tap (it became a drag, or went up elsewhere).</summary>
    void OnPointerCancel();
}
