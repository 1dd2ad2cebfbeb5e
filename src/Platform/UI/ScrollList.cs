using System.Numerics;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// A vertically scrolling viewport. Its view clips its children; <see cref="Content"/> (by default a stacked child that
/// fits its rows) moves up by <see cref="ScrollOffset"/>. Dragging moves the content with the pointer (with a rubber band
/// past either end), a release flings it, and the wheel eases towards its target with exp(-decay · dt) so the feel does
/// not depend on the frame rate.
/// </summary>
public sealed class ScrollList : Behaviour, IDragTarget, IWheelTarget
{
    private const float Rubber = 0.5f;
    private readonly (double Time, float Raw)[] samples = new (double, float)[8];
    private int sampleCount;
    private View? content;
    private float offset;
    private float dragRaw;
    private float? wheelTarget;

    /// <summary>The moving child that holds the rows.</summary>
    public View Content
    {
        get => content ??= MakeContent();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Parent != View) View.Add(value);
            content = value;
            ApplyOffset();
        }
    }

    /// <summary>How far the content is scrolled up, in pixels; negative while pulled down past the top.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            velocity = 0;
            wheelTarget = null;
            SetOffset(value);
        }
    }

    private float velocity;

    /// <summary>Scrolling speed in pixels per second after a fling (positive: towards the end).</summary>
    public float Velocity => velocity;

    /// <summary>Extra room above the content at rest (the refresh indicator uses it while refreshing).</summary>
    public float TopInset { get; set; }

    /// <summary>Pixels the list moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>Rate (per second) at which a wheel scroll closes on its target.</summary>
    public float WheelDecay { get; set; } = 14;

    /// <summary>Rate (per second) at which a fling slows down.</summary>
    public float FlingDecay { get; set; } = 3;

    /// <summary>Rate (per second) at which the list springs back inside its ends.</summary>
    public float BounceDecay { get; set; } = 12;

    /// <summary>True while a wheel scroll eases, a fling runs or the list springs back past an end.</summary>
    public bool IsMoving => wheelTarget is not null || velocity != 0 || offset < MinOffset || offset > MaxOffset;

    /// <summary>True while the user drags the list.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Height of the content.</summary>
    public float ContentHeight => Content.Height;

    /// <summary>Height of the viewport.</summary>
    public float ViewportHeight => View.LocalRect.Height;

    /// <summary>The smallest resting offset (the top).</summary>
    public float MinOffset => -TopInset;

    /// <summary>The largest resting offset (the bottom of the content at the bottom of the viewport).</summary>
    public float MaxOffset => MathF.Max(MinOffset, ContentHeight - ViewportHeight);

    /// <summary>How far the list is pulled down past its top, in pixels.</summary>
    public float PullDistance => MathF.Max(0, MinOffset - offset);

    /// <summary>Index in <see cref="Content"/>'s children of the first row inside the viewport after the last layout; -1 when none.</summary>
    public int FirstVisible { get; private set; } = -1;

    /// <summary>Index of the last row inside the viewport after the last layout; -1 when none.</summary>
    public int LastVisible { get; private set; } = -1;

    internal RefreshControl? Refresher { get; set; }

    /// <inheritdoc />
    public override void Awake()
    {
        View.ClipChildren = true;
        View.List = this;
        _ = Content;
        if (View.Get<RefreshControl>() is { } rc) rc.List = this;
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (View.List == this) View.List = null;
    }

    /// <summary>Scrolls to the top at once.</summary>
    public void ScrollToTop() => ScrollOffset = MinOffset;

    /// <inheritdoc />
    public override void Update()
    {
        if (IsDragging) return;
        var dt = (float)Engine.DeltaTime;
        var min = MinOffset;
        var max = MaxOffset;
        if (wheelTarget is { } target)
        {
            target = Math.Clamp(target, min, max);
            var next = target + (offset - target) * MathF.Exp(-WheelDecay * dt);
            if (MathF.Abs(next - target) < 0.5f)
            {
                next = target;
                wheelTarget = null;
            }
            SetOffset(next);
        }
        else if (offset < min || offset > max)
        {
            velocity = 0;
            var bound = Math.Clamp(offset, min, max);
            var next = bound + (offset - bound) * MathF.Exp(-BounceDecay * dt);
            SetOffset(MathF.Abs(next - bound) < 0.5f ? bound : next);
        }
        else if (velocity != 0)
        {
            var next = offset + velocity * dt;
            velocity *= MathF.Exp(-FlingDecay * dt);
            if (MathF.Abs(velocity) < 10 || next <= min || next >= max) velocity = 0;
            SetOffset(Math.Clamp(next, min, max));
        }
        // Easing, bouncing back and flinging move on with time: the next frame matters while one runs.
        if (IsMoving) Engine.RequestFrame();
    }

    bool IWheelTarget.OnWheel(float notches)
    {
        velocity = 0;
        wheelTarget = Math.Clamp((wheelTarget ?? offset) - notches * WheelStep, MinOffset, MaxOffset);
        Engine.RequestFrame();
        return true;
    }

    void IDragTarget.OnBeginDrag(Vector2 start)
    {
        IsDragging = true;
        velocity = 0;
        wheelTarget = null;
        dragRaw = Unrubber(offset);
        sampleCount = 0;
        Sample();
    }

    void IDragTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        dragRaw -= delta.Y;
        SetOffset(RubberBand(dragRaw));
        Sample();
    }

    void IDragTarget.OnEndDrag(Vector2 position)
    {
        IsDragging = false;
        velocity = offset >= MinOffset && offset <= MaxOffset ? FlingSpeed() : 0;
        Refresher?.OnPullReleased(PullDistance);
    }

    internal void UpdateVisibleRange()
    {
        var clip = View.ClipRect.Intersect(View.Bounds);
        var first = -1;
        var last = -1;
        var rows = Content.ChildList;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!row.ActiveSelf || !row.Bounds.Intersects(clip)) continue;
            if (first < 0) first = i;
            last = i;
        }
        FirstVisible = first;
        LastVisible = last;
    }

    private View MakeContent()
    {
        var c = View.Add(new View("Content"));
        c.SetTopStretch(0, 0);
        c.Add<VerticalStack>();
        return c;
    }

    private void SetOffset(float value)
    {
        if (value == offset && content is not null) return;
        offset = value;
        ApplyOffset();
    }

    private void ApplyOffset()
    {
        var c = Content;
        var h = c.Height;
        c.AnchorMax = new Vector2(c.AnchorMax.X, c.AnchorMin.Y);
        c.OffsetMin = new Vector2(c.OffsetMin.X, -offset);
        c.OffsetMax = new Vector2(c.OffsetMax.X, -offset + h);
    }

    private float RubberBand(float raw)
    {
        var min = MinOffset;
        var max = MaxOffset;
        if (raw < min) return min - (min - raw) * Rubber;
        if (raw > max) return max + (raw - max) * Rubber;
        return raw;
    }

    private float Unrubber(float shown)
    {
        var min = MinOffset;
        var max = MaxOffset;
        if (shown < min) return min - (min - shown) / Rubber;
        if (shown > max) return max + (shown - max) / Rubber;
        return shown;
    }

    private void Sample()
    {
        var now = Engine.RealTimeSinceStartup;
        if (sampleCount > 0 && samples[(sampleCount - 1) % samples.Length].Time == now)
        {
            samples[(sampleCount - 1) % samples.Length] = (now, offset);
            return;
        }
        samples[sampleCount % samples.Length] = (now, offset);
        sampleCount++;
    }

    // Speed over the last tenth of a second of the drag; a pointer held still before release does not fling.
    private float FlingSpeed()
    {
        if (sampleCount < 2) return 0;
        var newest = samples[(sampleCount - 1) % samples.Length];
        if (Engine.RealTimeSinceStartup - newest.Time > 0.1) return 0;
        var oldest = newest;
        for (var i = 2; i <= Math.Min(sampleCount, samples.Length); i++)
        {
            var s = samples[(sampleCount - i) % samples.Length];
            if (newest.Time - s.Time > 0.1) break;
            oldest = s;
        }
        var dt = newest.Time - oldest.Time;
        return dt <= 0 ? 0 : (float)((newest.Raw - oldest.Raw) / dt);
    }
}
