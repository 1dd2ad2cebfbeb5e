/*
 * Builds a search box and, below it, a result list rebuilt from scratch on each text change.
 * Typing runs the text through the club matcher and makes one card per hit; submitting skips the
 * cards and opens the page of the first hit. Both use the same matcher, so Enter opens the club
 * shown on top.
 */
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>Find: a field where a team's name or abbreviation leads to its page or its next game.</summary>
internal static class FindView
{
    public const string FieldName = "FindField", ResultName = "FindResult";

    public static void Build(GamePages pages, View content)
    {
        var card = PageBlocks.Card(content, "FindBox", 60);
        var fieldView = card.AddChild(FieldName);
        fieldView.SetRect(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new(PageBlocks.Pad, 10), new(-PageBlocks.Pad, -10));
        fieldView.Color = ScheduleTheme.Sheet;
        fieldView.CornerRadius = 8;
        var field = fieldView.Add<InputField>();
        field.Placeholder = "Team name or short name (KC, Chiefs)";
        field.FontSize = 16;
        field.TextColor = ScheduleTheme.SheetText;
        var results = content.AddChild("FindResults");
        results.Add<VerticalStack>().FitHeight = true;
        field.Changed += text => Fill(pages, results, text);
        field.Submitted += text =>
        {
            // With no match this is a default value with a null abbreviation, so submitting does
            // nothing.
            var first = Matches(text).FirstOrDefault();
            if (first.Abbreviation is not null) pages.Open(PageTarget.Team(first.Abbreviation));
        };
        Fill(pages, results, "");
        field.Focus();
    }

    /// <summary>The clubs whose name or abbreviation holds <paramref name="text"/>; an exact abbreviation first.</summary>
    public static IEnumerable<LeagueClub> Matches(string text)
    {
        var t = text.Trim();
        // Blank text must stop here, since every name contains the empty string and all clubs
        // would match.
        if (t.Length == 0) return [];
        // The sort is stable: an exact abbreviation moves to the top and the other clubs keep
        // their league order.
        return LeagueClubs.All
            .Where(c => c.Abbreviation.Equals(t, StringComparison.OrdinalIgnoreCase) || c.Name.Contains(t, StringComparison.OrdinalIgnoreCase))
            .OrderBy(c => c.Abbreviation.Equals(t, StringComparison.OrdinalIgnoreCase) ? 0 : 1);
    }

    private static void Fill(GamePages pages, View results, string text)
    {
        // Counting down keeps the remaining indexes valid as children go.
        for (var i = results.Children.Count - 1; i >= 0; i--) results.Children[i].Destroy();
        foreach (var club in Matches(text))
        {
            var team = club.Abbreviation;
            var card = PageBlocks.Card(results, ResultName + team, 56);
            ScheduleViews.Text(card, "Club", PageBlocks.Pad, 0, 240, 48, 15, ScheduleTheme.White, bold: true, text: team + "  " + club.Name);
            card.Add<Button>().Clicked += () => pages.Open(PageTarget.Team(team));
            // Takes the first unfinished game in the order AllGames gives, so a live game counts
            // too.
            var next = pages.AllGames().FirstOrDefault(g => GameFacts.Plays(g, team) && !GameFacts.IsFinal(g));
            if (next is not null)
                PageBlocks.Pill(card, "NextGame" + team, 10, 8, 110, 32, "Next game \u203A", () => pages.OpenGame(next), right: true);
        }
    }
}
