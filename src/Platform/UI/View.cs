using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;


/// <summary>
/// A node of the view tree: a name, children, an active flag, a rectangle relative to its parent, a scale, a background,
/// and components. Its rectangle is the anchor model: <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of
/// the parent's rectangle ((0,0) top-left, y down), <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are pixels added
/// to those anchor points. A new view fills its parent.
/// </summary>
public partial class View
{
    private readonly List<View> children = new();
    private readonly List<Behaviour> components = new();
    private Vector2 anchorMin = Vector2.Zero, anchorMax = Vector2.One, offsetMin, offsetMax;
    private bool active = true;
    private bool destroyRequested;
    private float scale = 1;

    /// <summary>Creates a detached view; it joins an engine when added under one of the engine's views.</summary>
    public View(string name = "") => Name = name ?? "";

    /// <summary>The view's name, used by <see cref="Find"/>, <see cref="Engine.FindView"/> and messages.</summary>
    public string Name { get; set; }

    /// <summary>The parent view; null for a root or a detached view.</summary>
    public View? Parent { get; private set; }

    /// <summary>The children in drawing order (later children are drawn above earlier ones).</summary>
    public IReadOnlyList<View> Children => children;

    /// <summary>The components on this view in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Components => components;

    /// <summary>The engine whose tree holds the view; null while detached.</summary>
    public Engine? Engine { get; private set; }

    internal bool IsTreeRoot { get; set; }

    /// <summary>The view's own active flag. Deactivating a view ends the routines of its whole subtree.</summary>
    public bool Active
    {
        get => active;
        set
        {
            if (active == value) return;
            active = value;
            if (!value) EndSubtreeRoutines(this);
            Parent?.ChildLayoutChanged();
            Engine?.OnViewToggled(this);
        }
    }

    /// <summary>True when this view and all its ancestors are active, it is in an engine's tree and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var v = this; v is not null; v = v.Parent)
            {
                if (!v.active || v.destroyRequested) return false;
                if (v.IsTreeRoot) return true;
            }
            return false;
        }
    }

    /// <summary>True once <see cref="Destroy"/> was called on this view or an ancestor.</summary>
    public bool IsDestroyed
    {
        get
        {
            for (var v = this; v is not null; v = v.Parent)
                if (v.destroyRequested) return true;
            return false;
        }
    }

    /// <summary>Lower anchor (top-left) as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; RectChanged(); } } }

    /// <summary>Upper anchor (bottom-right) as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; RectChanged(); } } }

    /// <summary>Pixels added to the lower anchor point.</summary>
    public Vector2 OffsetMin { get => offsetMin; set { if (offsetMin != value) { offsetMin = value; RectChanged(); } } }

    /// <summary>Pixels added to the upper anchor point.</summary>
    public Vector2 OffsetMax { get => offsetMax; set { if (offsetMax != value) { offsetMax = value; RectChanged(); } } }

    /// <summary>Scale of the view and its subtree about the view's centre; 0 hides it.</summary>
    public float Scale { get => scale; set { if (scale != value) { scale = value; RectChanged(); } } }

    /// <summary>Background colour; alpha 0 draws none.</summary>
    public Color Color { get; set; } = Color.Transparent;

    /// <summary>Corner radius of the background in pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, children are drawn and hit only inside this view's bounds.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// Whether the view stops pointer input reaching what lies below it. Null (the default) means: it does when its
    /// background is visible, as a panel does.
    /// </summary>
    public bool? BlocksInput { get; set; }

    /// <summary>
    /// Where Tab begins when nothing has the focus: the first button or field inside the first shown view so marked
    /// (a list's rows, a tab bar) rather than the first of the whole tree (a title bar's buttons).
    /// </summary>
    public bool StartsTabOrder { get; set; }

    /// <summary>True when the view absorbs pointer input at its bounds.</summary>
    public bool IsInputBlocker => BlocksInput ?? !Color.IsTransparent;

    /// <summary>Height of the view's own rectangle: its offsets' height when it is not stretched vertically, else the laid-out height.
    /// Setting it keeps the top edge and stops vertical stretching.</summary>
    public float Height
    {
        get => anchorMin.Y == anchorMax.Y ? offsetMax.Y - offsetMin.Y : LocalSize.Y;
        set
        {
            AnchorMax = new Vector2(anchorMax.X, anchorMin.Y);
            OffsetMax = new Vector2(offsetMax.X, offsetMin.Y + value);
        }
    }

    /// <summary>Width of the view's own rectangle, as <see cref="Height"/> is for the vertical.</summary>
    public float Width
    {
        get => anchorMin.X == anchorMax.X ? offsetMax.X - offsetMin.X : LocalSize.X;
        set
        {
            AnchorMax = new Vector2(anchorMin.X, anchorMax.Y);
            OffsetMax = new Vector2(offsetMin.X + value, offsetMax.Y);
        }
    }

    /// <summary>Sets the whole rectangle at once.</summary>
    public View SetRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> pixels on every side.</summary>
    public View Fill(float inset = 0) => SetRect(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));

    /// <summary>A fixed rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top-left corner.</summary>
    public View SetTopLeft(float x, float y, float w, float h) => SetRect(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(x + w, y + h));

    /// <summary>Stretches across the parent's width, <paramref name="height"/> high, <paramref name="top"/> pixels below its top.</summary>
    public View SetTopStretch(float top, float height) => SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(0, top), new Vector2(0, top + height));

    /// <summary>Stretches across the parent's width, <paramref name="height"/> high, <paramref name="bottom"/> pixels above its bottom.</summary>
    public View SetBottomStretch(float bottom, float height) => SetRect(new Vector2(0, 1), Vector2.One, new Vector2(0, -bottom - height), new Vector2(0, -bottom));

    /// <summary>Adds a component of type <typeparamref name="T"/> and calls its <see cref="Behaviour.Awake"/>.</summary>
    public T Add<T>() where T : Behaviour, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an already made component and calls its <see cref="Behaviour.Awake"/>.</summary>
    public T AddComponent<T>(T component) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        components.Add(component);
        if (component.NeedsFrames)
        {
            AdjustInterest(1);
            // It starts in the next frame.
            Engine?.NoteActivity();
        }
        try
        {
            component.Awake();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
        }
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this view, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this view or a descendant (tree order), or null.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !active) return null;
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The nearest component of type <typeparamref name="T"/> on this view or an ancestor, or null.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var v = this; v is not null; v = v.Parent)
        {
            var c = v.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends <paramref name="child"/> (moving it from its old parent) and returns it.</summary>
    public View Add(View child)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var v = this; v is not null; v = v.Parent)
            if (v == child) throw new InvalidOperationException("A view cannot be added under itself.");
        child.Parent?.RemoveChild(child);
        child.Parent = this;
        children.Add(child);
        AdjustInterest(child.Interest);
        if (child.Engine != Engine) child.SetEngine(Engine);
        ChildLayoutChanged();
        Engine?.OnViewToggled(child);
        return child;
    }

    /// <summary>Creates a child view named <paramref name="name"/> that fills this view.</summary>
    public View AddChild(string name = "") => Add(new View(name));

    /// <summary>
    /// Takes this view and its subtree away at the end of the frame. It stops at once: it counts as destroyed, is no longer
    /// active, updated or hit, and the routines of its subtree end now.
    /// </summary>
    public void Destroy()
    {
        if (destroyRequested) return;
        destroyRequested = true;
        EndSubtreeRoutines(this);
        if (Engine is { } e && !IsTreeRoot) e.QueueDestroy(this);
        else DestroyNow();
    }

    /// <summary>The first descendant (depth first, in order) named <paramref name="name"/>, or null.</summary>
    public View? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.destroyRequested) return child;
            var found = child.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"View \"{Name}\"";

    internal void DestroyNow()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Teardown(this);
        SetEngine(null);
    }

    private static void Teardown(View v)
    {
        v.destroyRequested = true;
        foreach (var c in v.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.MarkDestroyed();
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
            }
        }
        foreach (var child in v.children.ToArray()) Teardown(child);
    }

    private static void EndSubtreeRoutines(View v)
    {
        foreach (var c in v.components)
        {
            // Hidden, even if shown again before the next frame: what its routines were doing is gone.
            if (c.Started) c.CutOff = true;
            if (c.HasRoutines) c.StopAllRoutines();
        }
        foreach (var child in v.children) EndSubtreeRoutines(child);
    }

    private void RemoveChild(View child)
    {
        if (!children.Remove(child)) return;
        AdjustInterest(-child.Interest);
        ChildLayoutChanged();
    }

    /// <summary>Components in this subtree that the engine must visit each frame (to start or update them); zero lets it skip the subtree.</summary>
    internal int Interest { get; private set; }

    internal void AdjustInterest(int delta)
    {
        if (delta == 0) return;
        for (var v = this; v is not null; v = v.Parent) v.Interest += delta;
    }

    private void SetEngine(Engine? engine)
    {
        Engine = engine;
        foreach (var child in children) child.SetEngine(engine);
    }

    internal void AttachAsRoot(Engine engine)
    {
        IsTreeRoot = true;
        SetEngine(engine);
    }

    private void RectChanged() => Parent?.ChildLayoutChanged();
}
