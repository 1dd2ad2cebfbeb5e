/*
 * Tests how AtSpiEvents turns the difference between two accessibility snapshots into events. The
 * constructor builds a small headless view tree whose texts read the score and replaysShown
 * fields; tests change those fields or press keys, build a new snapshot, and pass the old and new
 * ones to Changes with a time in seconds.
 */
using Quarterline.Desktop.Accessibility;
using Quarterline.Platform.Accessibility;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Tests.Accessibility;

public sealed class AtSpiEventsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AccessibleTree tree = new("Quarterline");
    private readonly AtSpiEvents events = new(bus: null);
    private string score = "21";
    private bool replaysShown;

    public AtSpiEventsTests()
    {
        var root = host.Engine.Root;
        var row = root.Add(new View("Row")).SetTopLeft(0, 0, 200, 40);
        row.Add<Button>();
        // The name comes from a lambda, so a changed score shows up in the next snapshot without
        // describing the row again.
        row.Describe(AccessibleRole.ListItem, nameSource: () => $"Kansas City Chiefs {score}, Los Angeles Rams 7, Q2");
        var tab = root.Add(new View("Tab")).SetTopLeft(0, 50, 200, 40);
        tab.Add<Button>();
        tab.Describe(AccessibleRole.PageTab, "Replays", selected: () => replaysShown);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private List<string> Between(AccessibleSnapshot before, AccessibleSnapshot now, double time) =>
        events.Changes(before, now, time).Select(c => $"{c.Member}:{c.Detail}:{c.Detail1}").ToList();

    [Fact]
    public void Changes_FocusAndSelection_OneEventEachWayAndNoneWhenNothingMoved()
    {
        var first = tree.Build(host.Engine);
        host.Press(Key.Tab);
        replaysShown = true;
        var second = tree.Build(host.Engine);
        host.Press(Key.Tab);
        var third = tree.Build(host.Engine);

        Assert.Equal(["StateChanged:focused:1", "Focus::0", "StateChanged:selected:1"], Between(first, second, 0));
        // Focus moves from one element to another here, so the loss is reported before the gain;
        // the first press had no earlier focus to report.
        Assert.Equal(["StateChanged:focused:0", "StateChanged:focused:1", "Focus::0"], Between(second, third, 1));
        Assert.Empty(Between(third, tree.Build(host.Engine), 2));
    }

    [Fact]
    public void Changes_RowScoreMoves_AnnouncedAtMostOnceEvery30Seconds()
    {
        // Times count from the last announcement: 24 is spoken at 0, the changes at 10 and 29.9
        // are held back, and exactly 30 s is enough for 31. At 31.0 the name is unchanged.
        var heard = new List<(double At, string Name)>();
        var last = tree.Build(host.Engine);
        foreach (var (at, points) in new[] { (0.0, "24"), (10.0, "27"), (29.9, "30"), (30.0, "31"), (31.0, "31"), (75.0, "34") })
        {
            score = points;
            var now = tree.Build(host.Engine);
            heard.AddRange(events.Changes(last, now, at).Where(c => c.Member == "PropertyChange").Select(c => (at, c.Text!)));
            // The baseline advances even when a change was held back, so 27 and 30 are never
            // announced later.
            last = now;
        }

        Assert.Equal(
        [
            (0.0, "Kansas City Chiefs 24, Los Angeles Rams 7, Q2"),
            (30.0, "Kansas City Chiefs 31, Los Angeles Rams 7, Q2"),
            (75.0, "Kansas City Chiefs 34, Los Angeles Rams 7, Q2"),
        ], heard);
    }
}
