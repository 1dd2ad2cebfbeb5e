using System.Numerics;
using AnalyticsSDK;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// The hits view of the ads test screen: a "Hits" switch in the title bar opens, over the trace and log panel, the last hits the
/// tracker sent or queued, each with its fields, its size against the 8 KB limit, its queue time and the collector's
/// verdict (from the bundled server). Built beside the screen's own layout, which lives in the ad library and cannot
/// see the tracker.
/// </summary>
public static class AdsTestHitsView
{
    /// <summary>Name of the panel.</summary>
    public const string PanelName = "HitsPanel";

    /// <summary>Name of the title-bar switch that shows and hides the panel.</summary>
    public const string ToggleName = "HitsToggle";

    private static readonly Color ButtonColor = new(40, 96, 200);
    private static readonly Color Ink = new(30, 30, 30);

    /// <summary>Adds the switch and the (hidden) panel to the ads test screen built under <paramref name="root"/>.</summary>
    public static void Attach(View root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var screen = root.Find("AdsTest") ?? root;
        var panel = screen.Add(new View(PanelName) { Color = new Color(250, 250, 246), CornerRadius = 6, ClipChildren = true });
        if (screen.Find("LogPanel") is { } log)
        {
            panel.SetRect(log.AnchorMin, log.AnchorMax, log.OffsetMin, log.OffsetMax);
        }
        else
        {
            panel.SetRect(new Vector2(0, 0.4f), Vector2.One, new Vector2(12, 0), new Vector2(-12, -62));
        }

        var summary = panel.Add(new View("HitsSummary"));
        summary.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(8, 4), new Vector2(-8, 40));
        var summaryLabel = Label(summary, 12);
        summaryLabel.Bold = true;

        var queue = SmallButton(panel, "HitsQueue", "Queue", new Vector2(-190, 44), new Vector2(-100, 72));
        var send = SmallButton(panel, "HitsSend", "Send event", new Vector2(-94, 44), new Vector2(-8, 72));

        var body = panel.Add(new View("HitsText"));
        body.SetRect(Vector2.Zero, Vector2.One, new Vector2(8, 78), new Vector2(-8, -6));
        var bodyLabel = Label(body, 11);
        bodyLabel.Wrap = true;
        bodyLabel.VAlign = VerticalAlign.Top;

        var hits = panel.Add<HitsPanel>();
        hits.Summary = summaryLabel;
        hits.Body = bodyLabel;
        queue.Button.Clicked += hits.ToggleQueue;
        send.Button.Clicked += hits.SendTestEvent;
        hits.QueueLabel = queue.Label;
        panel.Active = false;

        var bar = screen.Find("Title") ?? screen;
        var toggle = SmallButton(bar, ToggleName, "Hits", new Vector2(-70, 10), new Vector2(-10, -10));
        toggle.View.SetRect(new Vector2(1, 0), Vector2.One, new Vector2(-70, 10), new Vector2(-10, -10));
        toggle.Button.Clicked += () => panel.Active = !panel.Active;
        // The panel lies over the tabbed trace and log; picking one of those tabs puts the hits away.
        if (screen.Find("AdsTestTabs") is { } tabs)
        {
            foreach (var tab in tabs.Children)
            {
                if (tab.Get<Button>() is { } button) button.Clicked += () => panel.Active = false;
            }
        }
    }

    private static (View View, Button Button, Label Label) SmallButton(View parent, string name, string text, Vector2 min, Vector2 max)
    {
        var view = parent.Add(new View(name) { Color = ButtonColor, CornerRadius = 5 });
        view.SetRect(new Vector2(1, 0), new Vector2(1, 0), min, max);
        var label = Label(view, 13);
        label.Text = text;
        label.TextColor = Color.White;
        label.HAlign = HorizontalAlign.Center;
        return (view, view.Add<Button>(), label);
    }

    private static Label Label(View view, float size)
    {
        var label = view.Add<Label>();
        label.FontSize = size;
        label.TextColor = Ink;
        label.HAlign = HorizontalAlign.Left;
        return label;
    }
}
