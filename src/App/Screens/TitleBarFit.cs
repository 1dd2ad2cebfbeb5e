using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Screens;

/// <summary>
/// Keeps a title bar's controls clear of its title at any width: from the right, the fixed controls, then the date
/// button (which gives up width down to a minimum) and the "Teams" button (which shrinks to its star); what is left is
/// the title's, whose texts end in "…" when even that is too little.
/// </summary>
public sealed class TitleBarFit : Behaviour
{
    private const float Gap = 8, TitleLeft = 28, TeamsFull = 70, TeamsCompact = 36, DateMin = 86, WeekWidth = 62;

    private string laid = "";

    /// <summary>The title and the subtitle under it, each with its line's top and height in the bar.</summary>
    public (Label Label, float Y, float Height)[] Titles { get; set; } = [];

    /// <summary>Pixels at the right edge taken by controls that never move (menu, cover), or the margin.</summary>
    public float FixedRight { get; set; }

    /// <summary>The date button, if the bar has one, and its full width.</summary>
    public View? Date { get; set; }

    /// <summary>Full width of the date button.</summary>
    public float DateFull { get; set; } = 162;

    /// <summary>The "Teams" button and its caption.</summary>
    public View? Teams { get; set; }

    /// <summary>The "Week" button, if the bar has one: it goes first when room runs short (the Teams panel has it too).</summary>
    public View? Week { get; set; }

    /// <summary>The caption of the "Teams" button.</summary>
    public Label? TeamsText { get; set; }

    /// <summary>The caption in full.</summary>
    public string TeamsCaption { get; set; } = "";

    /// <summary>The caption as the star alone, for a narrow bar.</summary>
    public string TeamsGlyph { get; set; } = "";

    /// <inheritdoc />
    public override void Update()
    {
        var width = View.Bounds.Width / MathF.Max(0.01f, View.WorldScale);
        if (width <= 0) return;
        var key = string.Join("\n", Titles.Select(static t => t.Label.Text)) + "\n" + MathF.Round(width);
        if (key == laid) return;
        laid = key;
        Fit(width);
    }

    /// <summary>Lays the bar out for <paramref name="width"/> pixels.</summary>
    public void Fit(float width)
    {
        var title = 0f;
        foreach (var (label, _, _) in Titles) title = Math.Max(title, Measure(label));
        var room = width - FixedRight - TitleLeft - title - Gap;
        var date = Date is null ? 0 : DateFull;
        var teams = Teams is null ? 0 : TeamsFull;
        var week = Week is null ? 0 : WeekWidth;
        float Need() => date + teams + (date > 0 && teams > 0 ? Gap : 0) + (week > 0 ? week + Gap : 0);
        if (Need() > room && week > 0) week = 0;
        if (Need() > room && teams > 0) teams = TeamsCompact;
        if (Need() > room && date > 0) date = Math.Max(DateMin, room - teams - (teams > 0 ? Gap : 0));
        var x = width - FixedRight;
        if (Date is { } d)
        {
            d.SetTopLeft(x - date, 14, date, 36);
            x -= date + Gap;
        }
        if (Teams is { } t)
        {
            t.SetTopLeft(x - teams, 16, teams, 32);
            if (TeamsText is { } caption) caption.Text = teams >= TeamsFull ? TeamsCaption : TeamsGlyph;
            x -= teams + Gap;
        }
        if (Week is { } w)
        {
            w.Active = week > 0;
            if (week > 0)
            {
                w.SetTopLeft(x - week, 16, week, 32);
                x -= week + Gap;
            }
        }
        var titleRoom = Math.Max(0, x - TitleLeft);
        foreach (var (label, y, height) in Titles)
        {
            label.Ellipsis = true;
            label.View.SetTopLeft(TitleLeft, y, Math.Min(Measure(label), titleRoom), height);
        }
    }

    private float Measure(Label label) => MathF.Ceiling(Engine.TextMeasurer.Measure(label.Text, label.FontSize, label.Bold).X) + 1;
}
