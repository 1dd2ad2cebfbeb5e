namespace Quarterline.App;

public sealed partial class GameBeanUI
{
    /// <summary>What the row's own control to the game page shows.</summary>
    public const string DetailsGlyph = "\u203A";

    /// <summary>Opens the game's page (the row's "›", a double click, or Ctrl+Enter on the focused row).</summary>
    public void OpenDetails()
    {
        if (Game is { } game) GamePages.Of(Engine)?.OpenGame(game);
    }

    // Spoiler-free: the points and the leader's red stay off the row until the game is revealed.
    private void HideScoresWhenSpoilerFree(GameBean game)
    {
        if (!SpoilerFree.Hides(game)) return;
        foreach (var label in new[] { homeScoreText, awayScoreText })
        {
            if (label is null || label.Text.Length == 0) continue;
            label.Text = SpoilerFree.HiddenScore;
            label.TextColor = ScheduleTheme.White;
        }
    }
}
