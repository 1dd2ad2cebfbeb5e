/*
 * Opens each page in both colour schemes and checks it in two ways. The accessible tree must hold
 * no focusable node without a name, and the drawn texts must all reach their contrast. Both checks
 * gather every failure before asserting, so one run lists them all.
 */
using Quarterline.App.Tests.Screens;
using Quarterline.Platform.Accessibility;

namespace Quarterline.App.Tests.Games;

/// <summary>The game page, the standings, a team page and the week view as a screen reader reads them, and their contrast in both schemes.</summary>
public sealed class PagesAccessibilityTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each row, so each page starts from its own app.
    /// The season book is created as well.
    /// </summary>
    private readonly PagesApp app = new(withSeason: true);

    public void Dispose() => app.Dispose();

    public static TheoryData<string, bool> Pages() => new()
    {
        { "final game", false }, { "final game", true },
        { "live game", false }, { "live game", true },
        { "game to come", false }, { "game to come", true },
        { "standings", false }, { "standings", true },
        { "team", false }, { "team", true },
        { "week", false }, { "week", true },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Page_EveryControlNamedAndEveryTextReadable(string page, bool light)
    {
        // Set before the page is opened, so the page is built in the scheme under test; null
        // leaves the engine without a scheme of its own.
        app.Host.Engine.ColorScheme = light ? ScheduleTheme.Light : null;
        switch (page)
        {
            case "final game": app.Pages.OpenGame(app.Row(app.Today, PagesApp.FinalId).Game!); break;
            case "live game": app.Pages.OpenGame(app.Row(app.Today, PagesApp.LiveId).Game!); break;
            case "game to come": app.Pages.OpenGame(app.Row(app.Today, PagesApp.PreId).Game!); break;
            case "standings": app.Pages.Open(new PageTarget(PageKind.Standings)); break;
            case "team": app.Pages.Open(PageTarget.Team("KC")); break;
            // The week view is the default branch, so a new or misspelt page name in Pages would
            // silently test the week view again.
            default: app.Pages.Open(PageTarget.Week(new DateOnly(2027, 1, 4))); break;
        }
        app.Host.Step(2);

        var tree = new AccessibleTree("Quarterline").Build(app.Host.Engine);
        // Only nodes that can take focus need a name here. Role and parent go into the message
        // because a nameless control cannot be told apart otherwise.
        var unnamed = tree.Nodes.Values
            .Where(n => n.States.HasFlag(AccessibleStates.Focusable) && string.IsNullOrWhiteSpace(n.Name))
            .Select(n => n.Role + " under " + n.Parent?.Role + ":" + n.Parent?.Name).ToList();
        Assert.True(unnamed.Count == 0, "controls without a name:\n" + string.Join('\n', unnamed));
        var failures = DrawnContrast.Failures(app.Host.Engine).ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} texts below their contrast:\n" + string.Join('\n', failures));
    }
}
