using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The two tabs of the ads test screen's bottom panel: the decision trace (shown first) or the callback log. The log
/// keeps being written while it is hidden.
/// </summary>
public sealed class AdsTestTabs : Behaviour
{
    private static readonly Color Selected = new(30, 40, 60);
    private static readonly Color Unselected = new(140, 150, 170);

    /// <summary>The trace panel; set by the layout.</summary>
    public View? Trace { get; set; }

    /// <summary>The log panel; set by the layout.</summary>
    public View? Log { get; set; }

    /// <summary>The tab that shows the trace; set by the layout.</summary>
    public View? TraceTab { get; set; }

    /// <summary>The tab that shows the log; set by the layout.</summary>
    public View? LogTab { get; set; }

    /// <summary>Whether the trace is the panel shown.</summary>
    public bool ShowsTrace { get; private set; } = true;

    /// <inheritdoc />
    public override void Start() => Apply();

    /// <summary>Shows the trace.</summary>
    public void ShowTrace()
    {
        ShowsTrace = true;
        Apply();
    }

    /// <summary>Shows the log.</summary>
    public void ShowLog()
    {
        ShowsTrace = false;
        Apply();
    }

    private void Apply()
    {
        if (Trace is not null) Trace.Active = ShowsTrace;
        if (Log is not null) Log.Active = !ShowsTrace;
        if (TraceTab is not null) TraceTab.Color = ShowsTrace ? Selected : Unselected;
        if (LogTab is not null) LogTab.Color = ShowsTrace ? Unselected : Selected;
    }
}
