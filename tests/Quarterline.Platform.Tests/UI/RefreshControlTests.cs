/*
 * Checks pull-to-refresh on a scrolling list: when a drag or key starts a refresh, how long it
 * lasts and what the indicator shows meanwhile. AddList builds a list with its control and hooks
 * the shared refreshes counter to it. Tests then drag, press keys or call BeginRefreshing, and a
 * refresh stays on until EndRefreshing is called. xUnit makes a new instance for each test case,
 * so the host and the counter start fresh.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.UI;

public sealed class RefreshControlTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int refreshes;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Thirty rows of 40 make 1200 of content in a 400 viewport, so the list can scroll. The step
    /// lays it out before a test drags it. Controls made here all add to the same counter.
    /// </summary>
    private RefreshControl AddList(string name = "List", View? parent = null)
    {
        var view = (parent ?? host.Engine.Root).Add(new View(name)).SetTopLeft(0, 0, 480, 400);
        var list = view.Add<ScrollList>();
        for (var i = 0; i < 30; i++) list.Content.Add(new View(name + "Row" + i)).Height = 40;
        var rc = view.Add<RefreshControl>();
        rc.Refresh += () => refreshes++;
        host.Step();
        return rc;
    }

    /// <summary>
    /// With a threshold of 70 the drag has to be about twice as long: 139 does not fire and 141
    /// does, as if the pull followed at half the drag (69.5 and 70.5).
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(139, 0)]
    [InlineData(141, 1)]
    [InlineData(400, 1)]
    public void Pull_ReleasedPastTheThreshold_RefreshesOnce(float drag, int expected)
    {
        var rc = AddList();
        rc.Threshold = 70;

        host.Drag("List", drag);
        host.Advance(1);

        Assert.Equal(expected, refreshes);
        Assert.Equal(expected == 1, rc.IsRefreshing);
    }

    [Fact]
    public void Pull_WhileRefreshing_DoesNotFireAgainUntilEnded()
    {
        var rc = AddList();
        host.Drag("List", 300);
        Assert.True(rc.IndicatorVisible);
        host.Drag("List", 300);
        Assert.Equal(1, refreshes);

        rc.EndRefreshing();
        host.Advance(1);
        Assert.False(rc.IndicatorVisible);
        Assert.Equal(0, rc.List!.ScrollOffset);
        host.Drag("List", 300);

        Assert.Equal(2, refreshes);
    }

    /// <summary>
    /// No frame is stepped here, so the event has to be raised within BeginRefreshing itself. A
    /// second EndRefreshing must do no harm, and a later begin must fire again.
    /// </summary>
    [Fact]
    public void BeginRefreshing_CalledTwice_FiresOnce()
    {
        var rc = AddList();

        rc.BeginRefreshing();
        rc.BeginRefreshing();

        Assert.Equal(1, refreshes);
        Assert.True(rc.IsRefreshing);
        rc.EndRefreshing();
        rc.EndRefreshing();
        Assert.False(rc.IsRefreshing);
        rc.BeginRefreshing();
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Refreshing_KeepsTheIndicatorBandOpenAtTheTop()
    {
        var rc = AddList();

        host.Drag("List", 300);
        host.Advance(1);

        // A negative offset means the content sits below the top edge, here by exactly the height
        // of the indicator.
        Assert.Equal(-rc.IndicatorHeight, rc.List!.ScrollOffset);
        Assert.Equal(rc.IndicatorHeight, rc.IndicatorRect.Height);
    }

    [Theory]
    [InlineData(Key.F5, KeyModifiers.None)]
    [InlineData(Key.R, KeyModifiers.Control)]
    public void RefreshKey_GoesToTheVisibleControlOnly(Key key, KeyModifiers mods)
    {
        var hiddenTab = host.Engine.Root.Add(new View("HiddenTab"));
        var hidden = AddList("Hidden", hiddenTab);
        var hiddenRefreshes = 0;
        hidden.Refresh += () => hiddenRefreshes++;
        // Hidden only after AddList has laid the control out, so the key meets one that was
        // already live.
        hiddenTab.Active = false;
        var shown = AddList("Shown");
        var requested = 0;
        host.Engine.RefreshRequested += () => requested++;
        var before = refreshes;

        host.Press(key, mods);

        Assert.Equal(1, requested);
        Assert.Equal(before + 1, refreshes);
        Assert.Equal(0, hiddenRefreshes);
        Assert.True(shown.IsRefreshing);
        Assert.False(hidden.IsRefreshing);
    }

    [Fact]
    public void Refresh_HandlerThrows_IsLoggedAndStillRefreshing()
    {
        var rc = AddList();
        // Added after the counting handler. The exception must stay inside BeginRefreshing, or the
        // test would end there.
        rc.Refresh += () => throw new InvalidOperationException("handler failed");
        using var log = new LogCapture();

        rc.BeginRefreshing();

        Assert.True(rc.IsRefreshing);
        Assert.Contains(log.All, m => m.Text.Contains("handler failed"));
    }
}
