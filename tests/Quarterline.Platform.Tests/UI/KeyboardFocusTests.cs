/*
 * Covers control from the keyboard: moving the focus with Tab and arrows, activating buttons,
 * scrolling lists, and Escape with overlays open. The engine tracks two things the tests keep
 * apart: the control that holds the keyboard focus, and the focus ring, which is shown for
 * keyboard use and hidden by the pointer. Tests press keys through the host and then compare Ring,
 * the shared clicks list or the counters in Prompt. Overlay builds layers above the root that may
 * block what lies below them.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Every button logs to the class-wide clicks list, so a test that clicks during its setup has
    /// to clear the list before it counts.
    /// </summary>
    private Button AddButton(View parent, string name, float y, float height = 40)
    {
        var button = parent.Add(new View(name)).SetTopLeft(0, y, 200, height).Add<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Name of the view the ring is drawn on, or null when no ring is shown. A null does not mean
    /// that nothing has the focus.
    /// </summary>
    private string? Ring => host.Engine.FocusRingView?.Name;

    [Fact]
    public void Tab_ThroughButtonsAndFields_InTreeOrderWrappingAndBack()
    {
        var root = host.Engine.Root;
        AddButton(root, "First", 0);
        root.Add(new View("Field")).SetTopLeft(0, 50, 200, 40).Add<InputField>();
        var off = AddButton(root, "Disabled", 100);
        off.Interactable = false;
        AddButton(root, "Last", 150);
        host.Step();
        // No control has the ring until a key asks for it.
        Assert.Null(Ring);

        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            host.Press(Key.Tab);
            seen.Add(Ring);
        }
        host.Press(Key.Tab, KeyModifiers.Shift);
        seen.Add(Ring);

        // Four Tabs pass First, Field and Last, skip the disabled button and wrap to First;
        // Shift+Tab then wraps back to Last.
        Assert.Equal(["First", "Field", "Last", "First", "Last"], seen);
        // The ring is on a button now, so the text field passed earlier must have given up the
        // keyboard. Going back once more skips the disabled button and focuses the field for
        // typing.
        Assert.Null(host.Engine.FocusedField);
        host.Press(Key.Tab, KeyModifiers.Shift);
        Assert.True(host.Engine.FindView("Field")!.Get<InputField>()!.IsFocused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Activate_FocusedButton_ClicksItOnce(Key key)
    {
        AddButton(host.Engine.Root, "A", 0);
        AddButton(host.Engine.Root, "B", 50);
        host.Step();
        // Tab lands on A and Down moves to B, so a click on A would show that the key went to the
        // wrong button.
        host.Press(Key.Tab);
        host.Press(Key.Down);

        host.Press(key);

        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Pointer_PressAfterTab_HidesTheRingAndLeavesTheKeysAlone()
    {
        AddButton(host.Engine.Root, "A", 0);
        AddButton(host.Engine.Root, "B", 50);
        host.Step();
        host.Press(Key.Tab);
        Assert.Equal("A", Ring);

        // The tap logs the one click on B. Enter must then add none, neither on A, which had the
        // ring, nor a second on B.
        host.Tap("B");
        host.Press(Key.Enter);

        Assert.Null(Ring);
        Assert.Equal(["B"], clicks);
    }

    /// <summary>
    /// Thirty 40 px rows make 1200 px of content in a 400 px viewport. The fifteenth Tab reaches
    /// Row14 at 560 to 600 px, so the list has to scroll at least 200 px to show it whole.
    /// </summary>
    [Fact]
    public void Tab_ToARowBelowTheViewport_ScrollsItIntoView()
    {
        var list = host.Engine.Root.Add(new View("List")).SetTopLeft(0, 0, 480, 400).Add<ScrollList>();
        for (var i = 0; i < 30; i++)
        {
            var row = list.Content.Add(new View("Row" + i));
            row.Height = 40;
            row.Add<Button>();
        }
        host.Step();

        for (var i = 0; i < 15; i++) host.Press(Key.Tab);

        Assert.Equal("Row14", Ring);
        Assert.True(host.IsShown("Row14"));
        var row14 = host.Engine.FindView("Row14")!.Bounds;
        // The half pixel leaves room for rounding in the scroll position.
        Assert.InRange(row14.Bottom, 0, 400.5f);
        // Shift+Tab goes to Row13 and thirteen Ups lead to Row0, which brings the list back to its
        // top.
        host.Press(Key.Tab, KeyModifiers.Shift);
        for (var i = 0; i < 13; i++) host.Press(Key.Up);
        Assert.Equal("Row0", Ring);
        Assert.Equal(0, host.Engine.FindView("Row0")!.Bounds.Y, 0.5f);
    }

    /// <summary>
    /// The rows hold no buttons, so the keys have to find the list without any focused control. A
    /// page moves 360 px in the 400 px viewport, which keeps 40 px of the previous page in view.
    /// </summary>
    [Fact]
    public void PageKeysHomeEnd_ScrollTheShownList()
    {
        var list = host.Engine.Root.Add(new View("List")).SetTopLeft(0, 0, 480, 400).Add<ScrollList>();
        for (var i = 0; i < 100; i++) list.Content.Add(new View("Row" + i)).Height = 40;
        host.Step();

        host.Press(Key.PageDown);
        Assert.Equal(360, list.ScrollOffset, 0.5f);
        host.Press(Key.End);
        Assert.Equal(list.MaxOffset, list.ScrollOffset, 0.5f);
        host.Press(Key.PageUp);
        Assert.Equal(list.MaxOffset - 360, list.ScrollOffset, 0.5f);
        host.Press(Key.Home);
        Assert.Equal(list.MinOffset, list.ScrollOffset, 0.5f);
    }

    /// <summary>
    /// Takes each Escape it is asked about and counts it. Unless Forced is set it also destroys its
    /// own view, as a prompt that can be closed would.
    /// </summary>
    private sealed class Prompt : Behaviour, IEscapeHandler
    {
        public bool Forced { get; set; }

        public int Escapes { get; private set; }

        public bool OnEscape()
        {
            Escapes++;
            if (!Forced) View.Destroy();
            return true;
        }
    }

    /// <summary>
    /// Fills the host root, which is separate from the app's Root, on the top layer. With blocks
    /// set it also gets a half-transparent colour; without it the layer stays transparent and does
    /// not block input.
    /// </summary>
    private View Overlay(string name, bool blocks)
    {
        var v = host.Engine.HostRoot.Add(new View(name));
        v.Fill();
        v.Add<Layer>().Order = Layer.Top;
        v.BlocksInput = blocks;
        v.Color = blocks ? new Color(0, 0, 0, 120) : Color.Transparent;
        return v;
    }

    [Fact]
    public void Escape_ForcedPromptStays_PanelBelowADialogIsNotClosed()
    {
        var panel = host.Engine.Root.Add(new View("Panel")).SetTopLeft(0, 0, 480, 300);
        panel.Color = Color.White;
        var panelPrompt = panel.Add<Prompt>();
        var dialog = Overlay("Dialog", blocks: true);
        AddButton(dialog, "DialogButton", 400);
        var forced = dialog.Add(new View("Forced")).SetTopLeft(0, 0, 480, 200);
        forced.Color = Color.White;
        var prompt = forced.Add<Prompt>();
        prompt.Forced = true;
        host.Step();

        host.Press(Key.Escape);
        // A second press shows that the forced prompt goes on taking Escape and staying open, and
        // that the key does not slip through to the panel afterwards.
        host.Press(Key.Escape);

        Assert.Equal(2, prompt.Escapes);
        Assert.NotNull(host.Engine.FindView("Forced"));
        Assert.Equal(0, panelPrompt.Escapes);

        // The dialog without its prompt takes Esc too: it blocks what is below, so the panel stays.
        forced.Destroy();
        host.Step();
        host.Press(Key.Escape);
        Assert.Equal(0, panelPrompt.Escapes);

        // With the dialog gone the panel closes.
        dialog.Destroy();
        host.Step();
        host.Press(Key.Escape);
        Assert.Equal(1, panelPrompt.Escapes);
        Assert.Null(host.Engine.FindView("Panel"));
    }

    /// <summary>
    /// Both cases begin with Row2 holding the keyboard focus and differ in whether the ring is
    /// visible, which is how the engine tells a keyboard user from a pointer user.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlay_OpenedOverTheFocus_TakesItAndGivesItBackWhenItGoes(bool keyboard)
    {
        AddButton(host.Engine.Root, "Row1", 0);
        var row2 = AddButton(host.Engine.Root, "Row2", 50);
        host.Step();
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        if (!keyboard) host.Tap("Row2");
        // Set by hand because the tap in the pointer case affects the focus state; the clear below
        // then removes the click that tap logged.
        host.Engine.KeyboardFocus = row2;
        clicks.Clear();

        var ad = Overlay("Ad", blocks: true);
        AddButton(ad, "Close", 10);
        AddButton(ad, "Install", 300);
        host.Step(2);

        // Nothing covered keeps the ring or the keys; a keyboard user's ring is on the layer's first control.
        Assert.Equal(keyboard ? "Close" : null, Ring);
        Assert.DoesNotContain(row2, host.Engine.FocusOrder());
        host.Press(Key.Enter);
        // "Close" merely logs here and does not remove the ad, so the overlay is still open for
        // the Tab that follows.
        Assert.Equal(keyboard ? ["Close"] : [], clicks);
        host.Press(Key.Tab);
        // The keyboard user moves on from Close to Install. The pointer user had no control
        // selected in the ad, so this first Tab starts at Close.
        Assert.Equal(keyboard ? "Install" : "Close", Ring);

        ad.Destroy();
        host.Step(2);

        Assert.Same(row2, host.Engine.KeyboardFocus);
        // The ring returns in the state it had when the ad opened: the pointer user gets none,
        // although the Tab inside the ad had shown one.
        Assert.Equal(keyboard ? "Row2" : null, Ring);
    }

    [Fact]
    public void Escape_OnAButtonThatEscapeClicks_ClicksItOnceAndStopsThere()
    {
        var panel = host.Engine.Root.Add(new View("Panel")).SetTopLeft(0, 0, 480, 300);
        var panelPrompt = panel.Add<Prompt>();
        var ad = Overlay("Ad", blocks: true);
        var close = AddButton(ad, "Close", 10);
        close.View.Add<EscapeClicks>();
        // Added after the logging handler, so the click is recorded before the ad goes. The second
        // Escape then finds the panel uncovered and reaches its prompt.
        close.Clicked += ad.Destroy;
        host.Step();

        host.Press(Key.Escape);
        host.Press(Key.Escape);

        Assert.Equal(["Close"], clicks);
        Assert.Null(host.Engine.FindView("Ad"));
        Assert.Equal(1, panelPrompt.Escapes);
    }

    /// <summary>
    /// The buttons under the blocking dialog are out of the Tab order, so focus wraps from No to
    /// Yes and does not visit "Below".
    /// </summary>
    [Fact]
    public void Tab_WithADialogOpen_StaysInsideIt()
    {
        AddButton(host.Engine.Root, "Below", 0);
        var dialog = Overlay("Dialog", blocks: true);
        AddButton(dialog, "Yes", 300);
        AddButton(dialog, "No", 350);
        host.Step();

        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            host.Press(Key.Tab);
            seen.Add(Ring);
        }

        Assert.Equal(["Yes", "No", "Yes", "No"], seen);
    }

    /// <summary>
    /// The focused field uses Left for its caret even while it is empty, so the app does not see
    /// that key. Ctrl+2 means nothing to the field and arrives with its modifiers.
    /// </summary>
    [Fact]
    public void UnhandledKey_ReachesTheAppAfterEverythingElse()
    {
        var field = host.Engine.Root.Add(new View("Field")).SetTopLeft(0, 0, 200, 40).Add<InputField>();
        host.Step();
        var keys = new List<(Key, KeyModifiers)>();
        host.Engine.UnhandledKey += (k, m) =>
        {
            keys.Add((k, m));
            return true;
        };
        field.Focus();

        host.Press(Key.Left);                          // the field's caret
        host.Press(Key.Digit2, KeyModifiers.Control);  // not the field's

        Assert.Equal([(Key.Digit2, KeyModifiers.Control)], keys);
    }

    [Fact]
    public void Arrows_InAGridLaidOutByColumns_MoveToTheNeighbourOnThatSide_AndStayAtAnEdge()
    {
        // Tree order runs down the first column, then the second: Tab would go A, B, C, D.
        var root = host.Engine.Root;
        // C sits 2 px lower than A, so Right must accept a neighbour that is not exactly level.
        foreach (var (name, x, y) in new[] { ("A", 0f, 0f), ("B", 0f, 50f), ("C", 210f, 2f), ("D", 210f, 50f) })
            root.Add(new View(name)).SetTopLeft(x, y, 200, 40).Add<Button>();
        host.Step();
        host.Press(Key.Tab);

        var seen = new List<string?>();
        foreach (var key in new[] { Key.Right, Key.Down, Key.Left, Key.Up, Key.Left, Key.Down, Key.Down })
        {
            host.Press(key);
            seen.Add(Ring);
        }

        // From A: Right to C, Down to D, Left to B, Up to A. Left at the left edge stays on A,
        // Down goes to B, and Down at the bottom stays on B: arrows do not wrap as Tab does.
        Assert.Equal(["C", "D", "B", "A", "A", "B", "B"], seen);
    }
}
