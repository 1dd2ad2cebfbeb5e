using System.Numerics;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// The parts of the ads test screen that show why the manager decides as it does: the location chooser (beside the
/// Quit button), the gate strip under the buttons and the decision trace under the strip.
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

    private const float Margin = 12, Gap = 8, StripHeight = 54, TraceHeight = 250, StepWidth = 44;

    private static readonly Color StepColor = new(40, 96, 200);
    private static readonly Color TextColor = new(30, 30, 30);

    /// <summary>
    /// Builds the three parts on <paramref name="screen"/>: the chooser in the right half of the row at
    /// <paramref name="rowTop"/> (height <paramref name="rowHeight"/>), the strip and the trace below that row.
    /// Returns the y below the trace, where the screen's log panel begins.
    /// </summary>
    internal static float Build(View screen, AdsTest test, float rowTop, float rowHeight)
    {
        AddChooser(screen, test, rowTop, rowHeight);
        var top = rowTop + rowHeight + Gap;
        AddGateStrip(screen, test, top);
        top += StripHeight + Gap;
        AddTrace(screen, top);
        return top + TraceHeight;
    }

    private static void AddChooser(View screen, AdsTest test, float top, float height)
    {
        var row = screen.Add(new View("AdsLocationChooser"));
        row.SetRect(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(Gap / 2, top), new Vector2(-Margin, top + height));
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

    private static void AddTrace(View screen, float top)
    {
        var panel = screen.Add(new View(TraceListName) { Color = new Color(250, 250, 235), CornerRadius = 6, ClipChildren = true });
        panel.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Margin, top), new Vector2(-Margin, top + TraceHeight));
        var list = panel.Add<ScrollList>();
        var content = new View("AdsTraceContent");
        list.Content = content;
        content.SetTopStretch(0, TraceHeight);
        var textView = content.Add(new View(TraceTextName));
        textView.Fill(6);
        var view = panel.Add<AdsTraceView>();
        view.List = list;
        view.Label = AddLabel(textView, "", 12, TextColor, HorizontalAlign.Left);
        view.Label.Wrap = true;
        view.Label.VAlign = VerticalAlign.Top;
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
