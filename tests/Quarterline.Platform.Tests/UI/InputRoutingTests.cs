/*
 * Checks which view receives a tap, drag or Escape when several could take it. Each test builds a
 * small tree under the engine's root, and its buttons append their names to a list, so the list
 * shows who was clicked, how often and in what order. Taps are resolved by position, layer order
 * and clipping, even when the host is given a view name: the name only picks the point. Escape is
 * resolved through handlers, recorded by EscapeProbe.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class InputRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private View Root => host.Engine.Root;

    /// <summary>
    /// Passing the same list to several buttons records their clicks in one sequence; with null the
    /// button gets a list of its own, returned beside it.
    /// </summary>
    private (Button button, List<string> clicks) AddButton(View parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        clicks ??= new List<string>();
        var view = parent.Add(new View(name)).SetTopLeft(x, y, w, h);
        var button = view.Add<Button>();
        var log = clicks;
        button.Clicked += () => log.Add(name);
        return (button, clicks);
    }

    public enum Cover { TopLayerButton, OpaquePanel, TransparentContainer, InactiveTopButton }

    /// <summary>
    /// The tap at (100, 100) lies inside both the 200 px button and the 50 to 150 square of the
    /// cover. A panel with a colour stops the tap even at alpha 128, so nobody is clicked; a panel
    /// without a colour, or an inactive button, lets it through to "Below".
    /// </summary>
    [Theory]
    [InlineData(Cover.TopLayerButton, "Top")]
    [InlineData(Cover.OpaquePanel, null)]
    [InlineData(Cover.TransparentContainer, "Below")]
    [InlineData(Cover.InactiveTopButton, "Below")]
    public void Tap_SomethingCoversAButton_TheFrontmostTakerWins(Cover cover, string? expected)
    {
        var clicks = new List<string>();
        // The overlay comes first in the tree, so only its layer can put it in front.
        var overlay = Root.Add(new View("Overlay"));
        overlay.Add<Layer>().Order = Layer.Top;
        AddButton(Root, "Below", 0, 0, 200, 200, clicks);
        switch (cover)
        {
            case Cover.TopLayerButton:
                AddButton(overlay, "Top", 50, 50, 100, 100, clicks);
                break;
            case Cover.OpaquePanel:
                overlay.Add(new View("Panel")).SetTopLeft(50, 50, 100, 100).Color = new Color(0, 0, 0, 128);
                break;
            case Cover.TransparentContainer:
                overlay.Add(new View("Panel")).SetTopLeft(50, 50, 100, 100);
                break;
            case Cover.InactiveTopButton:
                AddButton(overlay, "Top", 50, 50, 100, 100, clicks).button.View.Active = false;
                break;
        }
        host.Step();

        host.TapAt(new System.Numerics.Vector2(100, 100));

        // A null expectation means an empty list: the cover swallowed the tap without a click of
        // its own.
        Assert.Equal(expected is null ? [] : [expected], clicks);
    }

    /// <summary>
    /// High is added first, so by tree order alone Low would be in front. Tapping at the place of
    /// "InLow" clicks "InHigh", since order 5 beats order 1.
    /// </summary>
    [Fact]
    public void Tap_LayersOfDifferentOrder_HigherOrderIsInFrontWhateverTheTreeOrder()
    {
        var clicks = new List<string>();
        var high = Root.Add(new View("High"));
        high.Add<Layer>().Order = 5;
        var low = Root.Add(new View("Low"));
        low.Add<Layer>().Order = 1;
        AddButton(high, "InHigh", 0, 0, 100, 100, clicks);
        AddButton(low, "InLow", 0, 0, 100, 100, clicks);

        host.Tap("InLow");

        Assert.Equal(["InHigh"], clicks);
        // RenderLayers runs from back to front. The 0 comes from neither layer added here; it is
        // the layer for what lies outside them.
        Assert.Equal([0, 1, 5], host.Engine.RenderLayers.Select(l => l.Order));
    }

    /// <summary>
    /// The label sits in a child view of the button and has no click handler, so the tap has to
    /// travel up to the parent button.
    /// </summary>
    [Fact]
    public void Tap_LabelOnAButton_ClicksTheButton()
    {
        var (button, clicks) = AddButton(Root, "Send", 10, 10, 100, 40);
        button.View.Add(new View("Caption")).Add<Label>().Text = "Send";

        host.Tap("Caption");

        Assert.Equal(["Send"], clicks);
    }

    /// <summary>
    /// A disabled button still covers what is behind it, so "Below" gets no click. Calling Click
    /// from code is refused as well, not just the pointer.
    /// </summary>
    [Fact]
    public void Tap_ButtonNotInteractable_NoClickAndNothingBelowIsHit()
    {
        var clicks = new List<string>();
        AddButton(Root, "Below", 0, 0, 200, 200, clicks);
        var (top, _) = AddButton(Root, "Top", 0, 0, 200, 200, clicks);
        top.Interactable = false;

        host.Tap("Top");
        top.Click();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Press_ReleasedOutsideTheButton_IsNotAClick()
    {
        var (_, clicks) = AddButton(Root, "B", 0, 0, 100, 100);
        host.Step();

        // Both events are queued before a single step, so press and release are handled in the
        // same frame; the release at (300, 300) is outside the 100 px button.
        host.Engine.Input.PointerDown(50, 50);
        host.Engine.Input.PointerUp(300, 300);
        host.Step();

        Assert.Empty(clicks);
    }

    /// <summary>
    /// The viewport is 200 px high at y 100 and each row is 50 px, so the default 20 rows give 1000
    /// px of content, enough to scroll.
    /// </summary>
    private ScrollList AddList(out List<string> clicks, int rows = 20)
    {
        clicks = new List<string>();
        var listView = Root.Add(new View("List")).SetTopLeft(0, 100, 300, 200);
        var list = listView.Add<ScrollList>();
        for (var i = 0; i < rows; i++)
        {
            var row = list.Content.Add(new View("Row" + i));
            row.Height = 50;
            var button = row.Add<Button>();
            var name = row.Name;
            // A lambda cannot capture an out parameter, so the handlers hold the list through this
            // local.
            var log = clicks;
            button.Clicked += () => log.Add(name);
        }
        return list;
    }

    [Fact]
    public void Tap_RowScrolledOutOfTheList_IsClippedAndTheHeaderBehindIsHit()
    {
        var header = new List<string>();
        AddButton(Root, "Header", 0, 0, 300, 100, header);
        var list = AddList(out var rowClicks);
        // The list is drawn after the header, so rows that were not clipped would be in front of it.
        host.Step();
        // Offset 75 puts Row0 at y 25 to 75 and Row1 at y 75 to 125. The list starts at y 100, so
        // the tap at 90 meets the clipped part of Row1 and reaches the header, while the one at
        // 110 hits its visible part.
        list.ScrollOffset = 75;
        host.Step();

        host.TapAt(new System.Numerics.Vector2(150, 90));
        host.TapAt(new System.Numerics.Vector2(150, 110));

        Assert.Equal(["Header"], header);
        Assert.Equal(["Row1"], rowClicks);
    }

    [Fact]
    public void Drag_StartingOnARowButton_ScrollsTheListAndDoesNotClick()
    {
        var list = AddList(out var clicks);
        host.Step();

        // A negative distance drags upwards and raises the offset. The press begins on a button,
        // so the drag has to cancel that button's click.
        host.Drag("Row1", -120);

        Assert.Empty(clicks);
        Assert.True(list.ScrollOffset >= 120, $"offset {list.ScrollOffset}");
    }

    [Fact]
    public void Tap_InsideAList_ClicksTheRow()
    {
        AddList(out var clicks);

        host.Tap("Row2");

        Assert.Equal(["Row2"], clicks);
    }

    /// <summary>
    /// "Inner" is deepest in the dialog but declines, so Escape passes to the dialog's own probe
    /// and stops there. Once the dialog is inactive, the next Escape reaches "bottom".
    /// </summary>
    [Fact]
    public void Escape_GoesToTheTopmostHandlerThatTakesIt()
    {
        var order = new List<string>();
        var bottom = Root.Add(new View("Bottom")).SetTopLeft(0, 0, 100, 100);
        bottom.AddComponent(new EscapeProbe("bottom", true, order));
        var top = Root.Add(new View("Dialog")).SetTopLeft(0, 0, 100, 100);
        top.Add<Layer>().Order = 10;
        top.AddComponent(new EscapeProbe("dialog", true, order));
        top.Add(new View("Inner")).SetTopLeft(0, 0, 10, 10).AddComponent(new EscapeProbe("declines", false, order));

        host.Press(Key.Escape);

        Assert.Equal(["dialog"], order);
        top.Active = false;
        host.Step();
        host.Press(Key.Escape);
        Assert.Equal(["dialog", "bottom"], order);
    }

    /// <summary>
    /// Records its name only when it takes the key, so a probe that was asked and declined leaves
    /// no trace in the list.
    /// </summary>
    private sealed class EscapeProbe(string name, bool takes, List<string> order) : Behaviour, IEscapeHandler
    {
        public bool OnEscape()
        {
            if (takes) order.Add(name);
            return takes;
        }
    }
}
