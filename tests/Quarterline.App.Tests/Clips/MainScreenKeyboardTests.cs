/*
 * Sends keys and one pointer click to the main screen through the headless host and follows their
 * effect in the focus ring, the shown tab, the link panel, the window title and the logged tab
 * triggers. Tests that walk the focus order wait for the list's rows first, because rows join that
 * order when they arrive. The private helpers at the end find a screen's rows and tell whether a
 * focused view lies in a given row, screen or panel.
 */
using System.Globalization;
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Clips;

/// <summary>The main screen by keyboard, and a click that falls within one frame.</summary>
public sealed class MainScreenKeyboardTests(ClipServerFixture fixture) : ClipStatics(fixture.Server), IClassFixture<ClipServerFixture>
{
    [Fact]
    public void Click_PressAndReleaseInOneFrameOnATab_ChangesTheTab()
    {
        using var app = new MainApp();
        var tab = app.Host.Engine.FindView(MainScreen.ReplayTabName)!.Bounds.Center;

        // Both events come in before the next Step, so code that only sampled the pointer's state
        // once a frame would miss the press.
        app.Host.Engine.Input.PointerDown(tab.X, tab.Y);
        app.Host.Engine.Input.PointerUp(tab.X, tab.Y);
        app.Host.Step();

        Assert.Equal(AppManager.ReplayTab, app.Manager.Shown);
        Assert.Contains("Action replay", TabTriggers());
    }

    [Theory]
    [InlineData(AppManager.TodayTab, ScheduleScreen.TodayName)]
    [InlineData(AppManager.ReplayTab, ScheduleScreen.ReplayName)]
    [InlineData(AppManager.ClipTab, ClipScreen.ClipName)]
    [InlineData(AppManager.ChanelTab, ClipScreen.ChanelName)]
    public void Tab_WalksTheShownScreenThenTheTabBar_EveryStepShownAndInOrder(string tab, string screen)
    {
        MainScreen.StartTab = () => tab;
        using var app = new MainApp();
        var list = app.Host.Engine.FindView(screen)!;
        // Rows alone are not enough: a fetch still running could rebuild them and change the focus
        // order during the walk.
        Assert.True(app.Wait(() => Rows(list).Count > 0 && !Busy(app, tab)));
        app.Host.Step(3);
        var order = app.Host.Engine.FocusOrder().Select(b => b.View).ToList();

        var walked = new List<View>();
        // One press for each control in the order, so the walk should visit each exactly once.
        for (var i = 0; i < order.Count; i++)
        {
            app.Host.Press(Key.Tab);
            var ring = app.Host.Engine.FocusRingView!;
            Assert.True(HeadlessHost.IsShown(ring), ring.Name + " has the focus but is not on screen");
            walked.Add(ring);
        }

        // The walk starts at the first row (or, on a screen with a channel bar, its first chip), never at the
        // title bar's buttons, and goes round the whole order.
        var start = order.FindIndex(v => Rows(list).Any(r => IsUnder(v, r)) || v.Name == ClipScreen.TopButtonName);
        Assert.True(start >= 0);
        // The expected walk is the order rotated to its start: for A B C D with start 2 it is C D
        // A B.
        Assert.Equal(order.Skip(start).Concat(order.Take(start)), walked);
        // Only the shown screen's controls, then the four tabs at the end.
        Assert.All(order.SkipLast(4), v => Assert.True(IsUnder(v, list), v.Name + " is not on the shown screen"));
        Assert.Equal(TabBar.TabNames, order.TakeLast(4).Select(v => v.Name));
        // Each row that can be clicked is reached, in the list's order.
        var rows = Rows(list).Where(HasButton).ToList();
        Assert.NotEmpty(rows);
        // For each row, the step at which the focus first entered it; -1 would mean that it was
        // never reached.
        var firstStepOnRow = rows.Select(r => walked.FindIndex(v => IsUnder(v, r))).ToList();
        Assert.DoesNotContain(-1, firstStepOnRow);
        // Comparing the steps with their sorted copy proves that the rows were reached from top to
        // bottom.
        Assert.Equal(firstStepOnRow.Order(), firstStepOnRow);
        // The next Tab comes back to where the walk began.
        app.Host.Press(Key.Tab);
        Assert.Equal(walked[0], app.Host.Engine.FocusRingView);
    }

    [Fact]
    public void Refresh_RebuildsTheRows_FocusStaysOnTheSameGamesRow()
    {
        using var app = new MainApp();
        // More than three rows, so that the presses below have a list to move down in.
        Assert.True(app.Wait(() => !app.Today.IsFetching && Rows(app.Today.View).Count > 3));
        app.Host.Step(2);
        // The first Tab lands on a row, not on the title bar; a few more move down the list.
        app.Host.Press(Key.Tab);
        Assert.NotNull(RowOf(app, app.Host.Engine.FocusRingView!));
        for (var i = 0; i < 3; i++) app.Host.Press(Key.Tab);
        var before = app.Host.Engine.FocusRingView!;
        // The refresh replaces the row views, so the game's id is what identifies the row
        // afterwards.
        var game = RowOf(app, before)!.Get<GameBeanUI>()!.Game!.id;

        Assert.True(app.Today.QuietRefresh());
        Assert.True(app.Wait(() => !app.Today.IsFetching));
        app.Host.Step(2);

        var after = app.Host.Engine.FocusRingView;
        Assert.NotNull(after);
        // Shows that the row really was rebuilt; without this, a refresh that changed nothing
        // would pass the test.
        Assert.NotSame(before, after);
        Assert.Equal(game, RowOf(app, after)?.Get<GameBeanUI>()?.Game?.id);
        // Within the row the focus must also return to the same control, not merely to any control
        // of that game.
        Assert.Equal(before.Name, after.Name);
    }

    /// <summary>
    /// Gives the row of today's list that holds the view, or null for a view outside the rows, such
    /// as a tab.
    /// </summary>
    private static View? RowOf(MainApp app, View v) => Rows(app.Today.View).Find(r => IsUnder(v, r));

    [Fact]
    public void Enter_OnAFocusedTab_ShowsItAndArrowsMoveAlongTheBar()
    {
        using var app = new MainApp();
        // Today's rows join the focus order when they arrive: the order is read once they are there.
        Assert.True(app.Host.RunUntilStill(() => !app.Today.IsFetching));
        app.Host.Step();
        var order = app.Host.Engine.FocusOrder().Select(b => b.View.Name).ToList();
        var replays = order.IndexOf(MainScreen.ReplayTabName);
        app.Host.Press(Key.Tab);
        var start = order.IndexOf(app.Host.Engine.FocusRingView!.Name);
        // The distance from start to the replays tab, wrapping past the end: with 10 controls,
        // start 8 and the tab at 1, it is (1 - 8 + 10) % 10 = 3 presses.
        for (var i = 0; i < (replays - start + order.Count) % order.Count; i++) app.Host.Press(Key.Tab);
        Assert.Equal(MainScreen.ReplayTabName, app.Host.Engine.FocusRingView?.Name);

        app.Host.Press(Key.Enter);
        // From replay the two presses go past clip to chanel. They move the focus only: no clip
        // trigger appears below, and it is Space that opens the tab.
        app.Host.Press(Key.Right);
        app.Host.Press(Key.Right);
        app.Host.Press(Key.Space);
        app.Host.Step();

        Assert.Equal(["Action replay", "Action chanel"], TabTriggers());
        Assert.Equal(AppManager.ChanelTab, app.Manager.Shown);
    }

    [Fact]
    public void LinkPanel_OpenedByEnterOnARow_TabStaysInItAndEscClosesIt()
    {
        using var app = new MainApp();
        Assert.True(app.Wait(() => !app.Today.IsFetching && Rows(app.Today.View).Count > 0));
        app.Host.Step(2);
        var panel = app.Today.linkPanelUI!;

        // Enter on each row's own button in turn until one opens its stream links (a game with links); the row's
        // control to the game page is passed by.
        var rows = Rows(app.Today.View);
        // The bound ends the search when no row opens the panel, so the test fails with a message
        // instead of running on.
        for (var i = 0; i < 80 && !panel.IsShown; i++)
        {
            app.Host.Press(Key.Tab);
            var ring = app.Host.Engine.FocusRingView!;
            if (rows.Any(r => IsUnder(ring, r)) && ring.Name != GameRowTemplate.DetailsName) app.Host.Press(Key.Enter);
        }
        Assert.True(panel.IsShown, "no row opened the link panel");
        app.Host.Step();

        var inPanel = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            app.Host.Press(Key.Tab);
            // Recorded on each press, so that a single step out of the panel fails the test even
            // if the focus comes back.
            inPanel.Add(IsUnder(app.Host.Engine.FocusRingView!, panel.View));
        }
        Assert.All(inPanel, Assert.True);
        // The backdrop must not be a Tab stop while the panel is open.
        Assert.DoesNotContain(app.Host.Engine.FocusOrder(), b => b.View.Name == LinkPanelLayout.BackdropName);

        app.Host.Press(Key.Escape);
        Assert.False(panel.IsShown);
    }

    [Theory]
    [InlineData(Key.Digit1, AppManager.TodayTab)]
    [InlineData(Key.Digit2, AppManager.ReplayTab)]
    [InlineData(Key.Digit3, AppManager.ClipTab)]
    [InlineData(Key.Digit4, AppManager.ChanelTab)]
    public void CtrlDigit_PicksTheTabAsATapWould(Key key, string tab)
    {
        // Starts on a different tab from the one the key picks, or the change could not be seen:
        // clip when the key picks today, otherwise today.
        MainScreen.StartTab = () => tab == AppManager.TodayTab ? AppManager.ClipTab : AppManager.TodayTab;
        using var app = new MainApp();

        app.Host.Press(key);               // without Ctrl: nothing
        Assert.NotEqual(tab, app.Manager.Shown);
        app.Host.Press(key, KeyModifiers.Control);

        Assert.Equal(tab, app.Manager.Shown);
        // One trigger in all: neither the start tab nor the digit without Ctrl raised any.
        Assert.Equal(["Action " + tab], TabTriggers());
    }

    [Fact]
    public void Title_NamesTheTabAndThePickedDate()
    {
        using var app = new MainApp();
        app.Host.Step();
        // Only the beginning is compared, because the rest is the current date.
        Assert.StartsWith("Quarterline — Today, ", app.Host.Engine.Title);

        app.Host.Press(Key.Digit2, KeyModifiers.Control);
        app.Host.Step();
        Assert.Equal("Quarterline — Replays", app.Host.Engine.Title);
        // Delivers a picked date to the replay screen by view and method name, without opening a
        // date picker.
        app.Host.Engine.SendMessage(ScheduleScreen.ReplayName, "ReceiveChooseDateResult", "2026/12/27");
        app.Host.Step();
        Assert.Equal("Quarterline — Replays, Dec 27", app.Host.Engine.Title);

        app.Host.Press(Key.Digit4, KeyModifiers.Control);
        app.Host.Step();
        Assert.Equal("Quarterline — NFL Feed", app.Host.Engine.Title);
    }

    /// <summary>
    /// Today takes its date from the time passed in, Dec 30. Replay shows a date only when the text
    /// is a full one: "20261227" gives Dec 27, while null or "2026" gives the bare name. Without a
    /// tab only the application's name is left.
    /// </summary>
    [Theory]
    [InlineData("today", null, "Quarterline — Today, Dec 30")]
    [InlineData("replay", "20261227", "Quarterline — Replays, Dec 27")]
    [InlineData("replay", null, "Quarterline — Replays")]
    [InlineData("replay", "2026", "Quarterline — Replays")]
    [InlineData("clip", null, "Quarterline — Clips")]
    [InlineData(null, null, "Quarterline")]
    public void Compose_TabAndDate_Title(string? tab, string? date, string title) =>
        Assert.Equal(title, WindowTitle.Compose(tab, date, new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Local)));

    /// <summary>
    /// Matches whole lines in log order, so other lines that mention a tab are not counted.
    /// </summary>
    private List<string> TabTriggers() => Lines
        .Where(l => AppManager.Tabs.Any(t => l == "Action " + t || l == "RewardAction show now " + t))
        .ToList();

    /// <summary>
    /// The last arm stands for the chanel tab, so a tab name added later would be read as chanel
    /// unless it gets an arm of its own.
    /// </summary>
    private static bool Busy(MainApp app, string tab) => tab switch
    {
        AppManager.TodayTab => app.Today.IsFetching,
        AppManager.ReplayTab => app.Replay.IsFetching,
        AppManager.ClipTab => app.Clip.IsFetching,
        _ => app.Chanel.IsFetching,
    };

    // The rows of a list screen.
    private static List<View> Rows(View screen)
    {
        // A screen without a list gives no rows. Destroyed and inactive children are left out,
        // since a rebuild can leave them in the content.
        var content = FindList(screen)?.Content;
        return content is null ? [] : content.Children.Where(v => !v.IsDestroyed && v.Active).ToList();
    }

    /// <summary>
    /// An inactive view ends the search for its whole branch; a button that is disabled or not
    /// interactable does not, and the children are still searched.
    /// </summary>
    private static bool HasButton(View v)
        => v.Active && (v.Get<Button>() is { Interactable: true, Enabled: true } || v.Children.Any(HasButton));

    /// <summary>
    /// Searches depth first and returns the first list in child order, or null when there is none.
    /// </summary>
    private static ScrollList? FindList(View v)
    {
        if (v.Get<ScrollList>() is { } l) return l;
        foreach (var c in v.Children)
            if (FindList(c) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Walks up the parents to the root. A view counts as being under itself, so a row that has the
    /// focus itself is found too.
    /// </summary>
    private static bool IsUnder(View v, View ancestor)
    {
        for (var a = v; a is not null; a = a.Parent)
            if (a == ancestor) return true;
        return false;
    }
}
