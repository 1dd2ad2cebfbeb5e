using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;


/// <summary>
/// Delivers queued input to the views, front to back: hit testing walks the draw layers from the top, and within a layer
/// from the last drawn view; the first view with a pointer target, or that blocks input, takes the press. A press that
/// moves past <see cref="DragThreshold"/> becomes a drag of the nearest draggable ancestor; one that goes up on its
/// target without dragging is a tap.
/// </summary>
internal sealed partial class InputRouter
{
    public const float DragThreshold = 10;

    private readonly Engine engine;
    private readonly List<InputEvent> batch = new();
    private readonly List<View> hits = new();
    private IPointerTarget? pressTarget;
    private Behaviour? pressOwner;
    private IDragTarget? dragTarget;
    private Behaviour? dragOwner;
    private bool pressed, dragging;
    private Vector2 downAt, lastAt;

    public InputRouter(Engine engine) => this.engine = engine;

    /// <summary>The field that takes typing: the focus when it is a field.</summary>
    public InputField? Focused
    {
        get => focus as InputField;
        set
        {
            // Clearing the field's focus leaves a focused button alone.
            if (value is null && focus is not InputField) return;
            FocusTarget = value;
        }
    }

    public void Deliver(InputQueue queue)
    {
        batch.Clear();
        queue.Drain(batch);
        DropStale();
        FollowModalLayer();
        foreach (var e in batch)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(e.Position); break;
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerUp: Up(e.Position); break;
                case InputEventKind.Wheel: Wheel(e.Position, e.WheelDelta); break;
                case InputEventKind.Key: KeyPress(e.Key, e.Modifiers); break;
                case InputEventKind.Text: Typed(e.Text); break;
                case InputEventKind.Paste: Typed(e.Text); break;
            }
        }
    }

    /// <summary>The views under <paramref name="p"/> as last drawn, front first.</summary>
    public List<View> HitTest(Vector2 p, List<View> into)
    {
        into.Clear();
        var layers = engine.RenderLayers;
        for (var li = layers.Count - 1; li >= 0; li--)
        {
            var items = layers[li].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var v = items[i];
                if (v.Bounds.Contains(p) && v.ClipRect.Contains(p) && v.ActiveInHierarchy) into.Add(v);
            }
        }
        return into;
    }

    public void OnViewToggled(View view) => DropStale();

    public void OnScreenSwitched() => DropStale();

    private void DropStale()
    {
        if (focus is { } f && (f.IsDestroyed || !f.View.ActiveInHierarchy || f is InputField { Interactable: false } or Button { Interactable: false }))
            FocusTarget = null;
        if (pressOwner is { } p && (p.IsDestroyed || !p.View.ActiveInHierarchy))
        {
            pressTarget = null;
            pressOwner = null;
        }
        if (dragOwner is { } d && (d.IsDestroyed || !d.View.ActiveInHierarchy))
        {
            dragTarget = null;
            dragOwner = null;
        }
    }

    private void Down(Vector2 p)
    {
        if (pressed) Up(lastAt);
        pressed = true;
        dragging = false;
        downAt = lastAt = p;
        pressTarget = null;
        pressOwner = null;
        dragTarget = null;
        dragOwner = null;

        HitTest(p, hits);
        foreach (var v in hits)
        {
            var stop = false;
            if (FirstEnabled<IPointerTarget>(v) is { } target)
            {
                var took = false;
                Engine.Guard(() => took = target.OnPointerDown(p));
                if (took)
                {
                    pressTarget = target;
                    pressOwner = (Behaviour)target;
                    stop = true;
                }
            }
            // The drag goes to the nearest draggable ancestor of the first view that has one, even when that view
            // itself takes the press (a button on a row of a list).
            if (dragTarget is null)
            {
                for (var a = v; a is not null; a = a.Parent)
                {
                    if (FirstEnabled<IDragTarget>(a) is not { } drag) continue;
                    dragTarget = drag;
                    dragOwner = (Behaviour)drag;
                    if (a == v) stop = true;
                    break;
                }
            }
            if (stop || v.IsInputBlocker) break;
        }
        // A press anywhere but on the focused field takes the keyboard away from it; a press hides the ring.
        if (focus is not null && pressOwner != focus) FocusTarget = null;
        FocusVisible = false;
    }

    private void Move(Vector2 p)
    {
        if (!pressed) return;
        var delta = p - lastAt;
        lastAt = p;
        if (!dragging)
        {
            if (dragTarget is null || Vector2.Distance(p, downAt) < DragThreshold) return;
            dragging = true;
            if (pressTarget is { } t)
            {
                Engine.Guard(t.OnPointerCancel);
                pressTarget = null;
                pressOwner = null;
            }
            var d = dragTarget;
            var start = downAt;
            Engine.Guard(() => d.OnBeginDrag(start));
            delta = p - downAt;
        }
        if (dragTarget is { } drag) Engine.Guard(() => drag.OnDrag(p, delta));
    }

    private void Up(Vector2 p)
    {
        if (!pressed) return;
        Move(p);
        pressed = false;
        if (dragging)
        {
            dragging = false;
            if (dragTarget is { } d) Engine.Guard(() => d.OnEndDrag(p));
        }
        else if (pressTarget is { } t)
        {
            var owner = pressOwner!;
            var onTarget = !owner.IsDestroyed && owner.View.ActiveInHierarchy && owner.View.Bounds.Contains(p) && owner.View.ClipRect.Contains(p);
            if (onTarget) Engine.Guard(() => t.OnTap(p));
            else Engine.Guard(t.OnPointerCancel);
        }
        pressTarget = null;
        pressOwner = null;
        dragTarget = null;
        dragOwner = null;
    }

    private void Wheel(Vector2 p, float notches)
    {
        HitTest(p, hits);
        foreach (var hit in hits)
        {
            for (var v = hit; v is not null; v = v.Parent)
            {
                if (FirstEnabled<IWheelTarget>(v) is { } w)
                {
                    var took = false;
                    Engine.Guard(() => took = w.OnWheel(notches));
                    if (took) return;
                }
            }
            if (hit.IsInputBlocker || FirstEnabled<IPointerTarget>(hit) is not null) return;
        }
    }

    private static T? FirstEnabled<T>(View v) where T : class
    {
        var comps = v.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].Enabled && !comps[i].IsDestroyed) return t;
        return null;
    }
}
