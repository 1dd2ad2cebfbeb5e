using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// Pull-to-refresh for the <see cref="ScrollList"/> on the same view: releasing a pull past <see cref="Threshold"/>
/// starts refreshing, which raises <see cref="Refresh"/> once; the indicator stays until <see cref="EndRefreshing"/>.
/// F5 and Ctrl+R start the refresh of the visible control.
/// </summary>
public sealed class RefreshControl : Behaviour
{
    private ScrollList? list;

    /// <summary>The list it watches; by default the scroll list on the same view.</summary>
    public ScrollList? List
    {
        get => list;
        set
        {
            if (list is not null && list.Refresher == this) list.Refresher = null;
            list = value;
            if (value is not null) value.Refresher = this;
            ApplyInset();
        }
    }

    /// <summary>How far (in pixels on screen) the list must be pulled down past its top for a release to refresh.</summary>
    public float Threshold { get; set; } = 70;

    /// <summary>Height of the indicator while refreshing.</summary>
    public float IndicatorHeight { get; set; } = 56;

    /// <summary>True from the start of a refresh until <see cref="EndRefreshing"/>.</summary>
    public bool IsRefreshing { get; private set; }

    /// <summary>How far the list is pulled down now.</summary>
    public float PullDistance => list?.PullDistance ?? 0;

    /// <summary>The pull as a fraction of the threshold (0 to 1), for drawing the indicator.</summary>
    public float PullProgress => Threshold <= 0 ? 1 : MathF.Min(1, PullDistance / Threshold);

    /// <summary>True while the indicator is to be drawn.</summary>
    public bool IndicatorVisible => IsRefreshing || PullDistance > 0;

    /// <summary>Where the indicator goes: the uncovered band at the top of the list.</summary>
    public RectF IndicatorRect
    {
        get
        {
            var b = View.Bounds;
            var h = list is null ? 0 : MathF.Max(0, -list.ScrollOffset) * View.WorldScale;
            return new RectF(b.X, b.Y, b.Width, MathF.Min(h, b.Height));
        }
    }

    /// <summary>Raised once at the start of each refresh.</summary>
    public event Action? Refresh;

    /// <inheritdoc />
    public override void Awake()
    {
        if (View.Get<ScrollList>() is { } l) List = l;
    }

    /// <inheritdoc />
    public override void Update()
    {
        // The indicator's highlight turns twelve steps a second while it is shown.
        if (IndicatorVisible && View.ActiveInHierarchy)
            Engine.RequestFrameAt((Math.Floor(Engine.RealTimeSinceStartup * 12) + 1) / 12);
    }

    /// <summary>Starts refreshing and raises <see cref="Refresh"/>; does nothing while already refreshing.</summary>
    public void BeginRefreshing()
    {
        if (IsRefreshing || IsDestroyed) return;
        IsRefreshing = true;
        ApplyInset();
        foreach (var handler in Refresh?.GetInvocationList() ?? [])
            Quarterline.Platform.Runtime.Engine.Guard((Action)handler);
    }

    /// <summary>Ends the refresh and hides the indicator.</summary>
    public void EndRefreshing()
    {
        if (!IsRefreshing) return;
        IsRefreshing = false;
        ApplyInset();
    }

    internal void OnPullReleased(float pull)
    {
        if (Enabled && !IsDestroyed && View.ActiveInHierarchy && pull >= Threshold) BeginRefreshing();
    }

    private void ApplyInset()
    {
        if (list is not null) list.TopInset = IsRefreshing ? IndicatorHeight : 0;
    }
}
