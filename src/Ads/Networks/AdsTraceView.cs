using System.Text;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The ads test screen's view of the manager's decision trace: it gives the manager a trace when it has none (timed by
/// the engine's real time), and shows one line per request, oldest first, newest at the bottom. The text is rebuilt
/// only when the trace changed; the list keeps to the newest line unless the user scrolled up.
/// </summary>
public sealed class AdsTraceView : Behaviour
{
    /// <summary>Requests the screen's trace keeps.</summary>
    public const int Capacity = 64;

    private const float Padding = 6;

    private readonly StringBuilder text = new();
    private DecisionTrace? trace;
    private long shownVersion = -1;

    /// <summary>The label that shows the lines; set by the layout.</summary>
    public Label? Label { get; set; }

    /// <summary>The list that scrolls the label; set by the layout.</summary>
    public ScrollList? List { get; set; }

    /// <summary>The trace shown; the manager's.</summary>
    public DecisionTrace? Trace => trace;

    /// <inheritdoc />
    public override void Start()
    {
        var manager = BaseMobileAdsSDKManager.Instance;
        var engine = Engine;
        // The manager outlives the screen, and so does its trace; a reopened screen shows the same one.
        trace = manager.Trace ??= new DecisionTrace(Capacity, () => engine.RealTimeSinceStartup);
    }

    /// <inheritdoc />
    public override void Update()
    {
        // What it shows changes in the ads library and the tracker: looked at four times a second.
        Engine.RequestFrameIn(0.25);
        if (trace is null || Label is null || Label.IsDestroyed)
        {
            return;
        }

        trace.Sweep();
        if (trace.Version != shownVersion)
        {
            shownVersion = trace.Version;
            Label.Text = Lines(trace);
        }

        FitContent();
    }

    /// <summary>Every kept record as text, oldest first.</summary>
    internal string Lines(DecisionTrace source)
    {
        text.Clear();
        if (source.Count == 0)
        {
            text.Append("No requests yet.");
        }

        for (var i = 0; i < source.Count; i++)
        {
            if (i > 0)
            {
                text.Append('\n');
            }

            text.Append(TraceText.Format(source[i]));
        }

        return text.ToString();
    }

    // The label's height follows its wrapped lines; a list resting at its end stays there as lines are added.
    private void FitContent()
    {
        if (List is null || Label is null)
        {
            return;
        }

        var content = List.Content;
        var height = Label.TextHeight + 2 * Padding;
        if (Math.Abs(content.Height - height) < 0.5f)
        {
            return;
        }

        var atEnd = List.ScrollOffset >= List.MaxOffset - 1;
        var offset = List.ScrollOffset;
        content.SetTopStretch(0, height);
        List.ScrollOffset = atEnd ? List.MaxOffset : Math.Min(offset, List.MaxOffset);
    }
}
