/*
 * Builds the accessibility tree of the running main screen and compares it with what the screen
 * shows. One theory taps each tab and checks control names and the selected tab; the other test
 * pairs the list items with today's game rows and checks names, scores and follow stars. Both
 * start a ScheduleApp on the shared server and wait for today's list before reading, because a
 * snapshot covers only the moment it is built.
 */
using System.Text.RegularExpressions;
using Quarterline.App.Screens;
using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Accessibility;

namespace Quarterline.App.Tests.Screens;

/// <summary>The main screen's tabs as a screen reader reads them: every control named, the shown tab selected, rows read as they look.</summary>
public sealed class AccessibleScreenTests : ScheduleStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;

    public AccessibleScreenTests(ServerFixture fixture) => this.fixture = fixture;

    private static AccessibleSnapshot Read(ScheduleApp app) => new AccessibleTree("Quarterline").Build(app.Host.Engine);

    /// <summary>
    /// Climbs from the node to the root and then reverses, so a failure message reads from the
    /// outermost node inwards, as role:name steps.
    /// </summary>
    private static string PathOf(AccessibleNode node)
    {
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent) names.Add($"{n.Role}:{n.Name}");
        names.Reverse();
        return string.Join(" > ", names);
    }

    [Theory]
    [InlineData(MainScreen.TodayTabName, "Today")]
    [InlineData(MainScreen.ReplayTabName, "Replays")]
    [InlineData(MainScreen.ClipTabName, "Clips")]
    [InlineData(MainScreen.ChanelTabName, "NFL feed")]
    public void Tree_EachTab_EveryControlNamedAndOnlyItsTabSelected(string tab, string spoken)
    {
        using var app = new ScheduleApp(fixture.Server, fixture.Clock);
        app.WaitForList(app.Today);
        app.Host.Tap(tab);
        // The condition is never true, so it cannot end the wait; the tapped tab gets its time to
        // settle, within the bound of 1.
        app.Host.RunUntilStill(() => false, 1);

        var tree = Read(app);

        var unnamed = tree.Nodes.Values
            .Where(n => n.States.HasFlag(AccessibleStates.Focusable) && string.IsNullOrWhiteSpace(n.Name))
            .Select(PathOf).ToList();
        Assert.True(unnamed.Count == 0, "controls without a name:\n" + string.Join('\n', unnamed));
        var tabs = tree.Nodes.Values.Where(n => n.Role == AccessibleRole.PageTab).ToList();
        Assert.Equal(["Today", "Replays", "Clips", "NFL feed"], tabs.Select(t => t.Name));
        Assert.All(tabs, t => Assert.Equal(AccessibleRole.PageTabList, t.Parent!.Role));
        // Single fails when no tab or more than one is selected, and otherwise returns the match
        // for the name check.
        Assert.Equal(spoken, Assert.Single(tabs, t => t.States.HasFlag(AccessibleStates.Selected)).Name);
    }

    [Fact]
    public void Tree_TodayRows_ReadTeamsScoresAndStatus()
    {
        using var app = new ScheduleApp(fixture.Server, fixture.Clock);
        app.WaitForList(app.Today);

        var tree = Read(app);
        var rows = tree.Nodes.Values.Where(n => n.Role == AccessibleRole.ListItem).ToList();
        var games = ScheduleApp.Rows(app.Today);

        // Zip stops at the shorter list, so without equal counts a surplus row would go unchecked.
        Assert.Equal(games.Count, rows.Count);
        foreach (var (row, game) in rows.Zip(games))
        {
            // Read in the row's own order: the team drawn on top first.
            var (first, firstScore, second, secondScore) = game.homeLongName!.View.Bounds.Y < game.awayLongName!.View.Bounds.Y
                ? (game.homeLongName, game.homeScoreText!, game.awayLongName, game.awayScoreText!)
                : (game.awayLongName, game.awayScoreText!, game.homeLongName, game.homeScoreText!);
            Assert.StartsWith(first.Text, row.Name);
            Assert.Contains(", " + second.Text, row.Name);
            var scores = firstScore.View.ActiveInHierarchy && firstScore.Text.Length > 0;
            // A name then starts like "New Orleans Saints 10, Jacksonville Jaguars 7, ". Team
            // names are escaped because a character such as a dot would otherwise act as a
            // pattern.
            if (scores) Assert.Matches("^" + Regex.Escape(first.Text) + " " + firstScore.Text + ", " + Regex.Escape(second.Text) + " " + secondScore.Text + ", ", row.Name);
            // Stars show where the app follows teams; each is named after the team it follows.
            var stars = row.Children.Where(c => c.Role == AccessibleRole.ToggleButton).Select(c => c.Name).Order();
            // The away star's visibility stands for both stars; the names are sorted on both
            // sides, so their order in the tree does not matter.
            string[] shown = game.awayStar!.View.ActiveInHierarchy ? ["Follow " + game.awayLongName.Text, "Follow " + game.homeLongName.Text] : [];
            Assert.Equal(shown.Order(), stars);
        }
        // The score check in the loop is skipped for rows without scores, so at least one row must
        // show that scores are read out at all.
        Assert.Contains(rows, r => Regex.IsMatch(r.Name, @" \d+, .+ \d+, "));
    }
}
