using System.Numerics;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The parts of the ads test screen that show why the manager decides as it does: the location chooser and the gate
/// strip (a block under the buttons), and the decision trace, which shares the log panel's place behind two tabs.
/// </summary>
internal static class AdsTestInspector
{
    /// <summary>Name of the gate strip's view.</summary>
    internal const string GateStripName = "AdsGateStrip";

    /// <summary>Name of the view of the trace's text.</summary>
    internal const string TraceTextName = "AdsTraceText";

    /// <summary>Name of the trace's scrolling panel.</summary>
    internal const string TraceListName = "AdsTraceList";

    /// <summary>Name of the chooser's label.</summary>
    internal const string LocationName = "AdsLocation";

    /// <summary>Names of the two tabs over the log panel.</summary>
    internal const string TraceTabName = "AdsTraceTab", LogTabName = "AdsLogTab";

    private const float Margin = 12, Gap = 6, ChooserHeight = 34, StripHeight = 54, TabHeight = 26, StepWidth = 44;

    private static readonly Color StepColor = new(40, 96, 200);
    private static readonly Color TextColor = new(30, 30, 30);

    /// <summary>
    /// Builds the location chooser and the gate strip on <paramref name="screen"/> from <paramref name="top"/> down, and
    /// returns the y below them.
    /// </summary>
    internal static float BuildStrip(View screen, AdsTest test, float top)
    {
        AddChooser(screen, test, top);
        top += ChooserHeight + Gap;
        AddGateStrip(screen, test, top);
        return top + StripHeight;
    }

    /// <summary>
    /// Puts the decision trace in the place of <paramref name="logPanel"/>: a "Trace" and a "Log" tab take the top of
    /// that place, and the trace (shown first) and the log panel share the rest.
    /// </summary>
    internal static void BuildTrace(View screen, View logPanel)
    {
        var header = screen.Add(new View("AdsTestTabs"));
        header.SetRect(logPanel.AnchorMin, new Vector2(logPanel.AnchorMax.X, logPanel.AnchorMin.Y),
            logPanel.OffsetMin, new Vector2(logPanel.OffsetMax.X, logPanel.OffsetMin.Y + TabHeight));
        logPanel.OffsetMin += new Vector2(0, TabHeight + 2);

        var panel = screen.Add(new View(TraceListName) { Color = new Color(250, 250, 235), CornerRadius = 6, ClipChildren = true });
        panel.SetRect(logPanel.AnchorMin, logPanel.AnchorMax, logPanel.OffsetMin, logPanel.OffsetMax);
        var list = panel.Add<ScrollList>();
        var content = new View("AdsTraceContent");
        list.Content = content;
        content.SetTopStretch(0, 0);
        var textView = content.Add(new View(TraceTextName));
        textView.Fill(6);
        var view = panel.Add<AdsTraceView>();
        view.List = list;
        view.Label = AddLabel(textView, "", 12, TextColor, HorizontalAlign.Left);
        view.Label.Wrap = true;
        view.Label.VAlign = VerticalAlign.Top;

        var tabs = header.Add<AdsTestTabs>();
        tabs.Trace = panel;
        tabs.Log = logPanel;
        tabs.TraceTab = AddTab(header, TraceTabName, "Trace", 0, tabs.ShowTrace);
        tabs.LogTab = AddTab(header, LogTabName, "Log", 1, tabs.ShowLog);
    }

    private static View AddTab(View header, string name, string text, int column, Action click)
    {
        var tab = header.Add(new View(name) { CornerRadius = 6 });
        tab.SetRect(new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 1),
            new Vector2(column == 0 ? 0 : Gap / 2, 0), new Vector2(column == 0 ? -Gap / 2 : 0, 0));
        AddLabel(tab, text, 14, Color.White, HorizontalAlign.Center).Bold = true;
        tab.Add<Button>().Clicked += click;
        return tab;
    }

    private static void AddChooser(View screen, AdsTest test, float top)
    {
        var row = screen.Add(new View("AdsLocationChooser"));
        row.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Margin, top), new Vector2(-Margin, top + ChooserHeight));
        var chooser = row.Add<AdsLocationChooser>();
        chooser.Test = test;
        chooser.InterLabel = screen.Find("ShowInter")?.Get<Label>();
        chooser.RewardLabel = screen.Find("ShowReward")?.Get<Label>();
        AddStep(row, "AdsLocationPrevious", "<", new Vector2(0, 0), new Vector2(StepWidth, 0), chooser.Previous);
        AddStep(row, "AdsLocationNext", ">", new Vector2(-StepWidth, 0), new Vector2(0, 0), chooser.Next, right: true);
        var name = row.Add(new View(LocationName));
        name.SetRect(Vector2.Zero, Vector2.One, new Vector2(StepWidth + 4, 0), new Vector2(-StepWidth - 4, 0));
        chooser.Label = AddLabel(name, "", 15, TextColor, HorizontalAlign.Center);
    }

    private static void AddStep(View row, string name, string text, Vector2 min, Vector2 max, Action click, bool right = false)
    {
        var view = row.Add(new View(name) { Color = StepColor, CornerRadius = 6 });
        var x = right ? 1f : 0f;
        view.SetRect(new Vector2(x, 0), new Vector2(x, 1), min, max);
        AddLabel(view, text, 18, Color.White, HorizontalAlign.Center).Bold = true;
        view.Add<Button>().Clicked += click;
    }

    private static void AddGateStrip(View screen, AdsTest test, float top)
    {
        var strip = screen.Add(new View(GateStripName) { Color = new Color(222, 228, 238), CornerRadius = 6 });
        strip.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Margin, top), new Vector2(-Margin, top + StripHeight));
        var text = strip.Add(new View("AdsGateStripText"));
        text.Fill(4);
        var gates = strip.Add<AdsGateStrip>();
        gates.Test = test;
        gates.Label = AddLabel(text, "", 11, TextColor, HorizontalAlign.Left);
        gates.Label.Wrap = true;
    }

    private static Label AddLabel(View view, string text, float size, Color color, HorizontalAlign align)
    {
        var label = view.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = align;
        return label;
    }
}
