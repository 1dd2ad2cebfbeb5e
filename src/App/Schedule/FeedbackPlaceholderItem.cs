using System.Numerics;
using Quarterline.Platform.Engine;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>The slot at the end of a schedule list for the feedback form: for now a plain card that invites feedback.</summary>
public sealed class FeedbackPlaceholderItem : Behaviour
{
    /// <summary>Name of the item's row.</summary>
    public const string RowName = "FeedbackItem";

    /// <summary>The item template that goes into <see cref="GameMatch.feedbackGameTemplate"/>.</summary>
    public static ItemTemplate<Behaviour> Create() => new(Build, RowName);

    private static Behaviour Build(View row)
    {
        row.Height = 84;
        var card = row.AddChild("Card");
        card.SetRect(Vector2.Zero, Vector2.One, new Vector2(10, 6), new Vector2(-10, -6));
        card.Color = ScheduleTheme.Bar;
        card.CornerRadius = 14;
        ScheduleViews.StretchText(card, "FeedbackTitle", 16, 16, 10, 26, 16, ScheduleTheme.White, bold: true, text: "Tell us what you think");
        ScheduleViews.StretchText(card, "FeedbackHint", 16, 16, 38, 22, 13, ScheduleTheme.Mist, text: "Feedback helps us make the app better.");
        return row.Add<FeedbackPlaceholderItem>();
    }
}
