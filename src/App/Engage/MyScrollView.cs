using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A scroll list that tells whether the user is dragging it. It sits on the view before the list it wraps, so that it
/// takes the drag first, hands it to the list, and only then notes the drag's start or end.
/// </summary>
public sealed class MyScrollView : Behaviour, IDragTarget
{
    private bool _Dragging;
    private ScrollList? list;

    /// <summary>True between the start and the end of a drag gesture.</summary>
    public bool Dragging => _Dragging;

    /// <summary>The platform's scroll list on the same view (added with this component).</summary>
    public ScrollList List => list ?? throw new InvalidOperationException("The scroll list is made when the component is added.");

    /// <inheritdoc />
    public override void Awake() => list = View.Get<ScrollList>() ?? View.Add<ScrollList>();

    void IDragTarget.OnBeginDrag(Vector2 start)
    {
        ((IDragTarget)List).OnBeginDrag(start);
        _Dragging = true;
    }

    void IDragTarget.OnDrag(Vector2 position, Vector2 delta) => ((IDragTarget)List).OnDrag(position, delta);

    void IDragTarget.OnEndDrag(Vector2 position)
    {
        ((IDragTarget)List).OnEndDrag(position);
        _Dragging = false;
    }
}
