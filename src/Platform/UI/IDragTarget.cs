using System.Numerics;

namespace Quarterline.Platform.UI;

/// <summary>A component that is dragged when a press on its view or a descendant moves far enough (a scroll list).</summary>
public interface IDragTarget
{
    /// <summary>A press that began at <paramref name="start"/> became a drag.</summary>
    void OnBeginDrag(Vector2 start);

    /// <summary>The pointer moved by <paramref name="delta"/> during the drag.</summary>
    void OnDrag(Vector2 position, Vector2 delta);

    /// <summary>The pointer went up.</summary>
    void OnEndDrag(Vector2 position);
}
