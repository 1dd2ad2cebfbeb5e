using System.Numerics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The look of the feedback card at the end of the schedule: a title, the e-mail field, the multi-line feedback field,
/// the send button, a status line, and the thank-you panel laid over the card while it shows.
/// </summary>
public static class FeedbackLayout
{
    /// <summary>Name of the card's row.</summary>
    public const string RowName = "FeedbackItem";

    public const string EmailName = "FeedbackEmail";
    public const string TextName = "FeedbackText";
    public const string SendName = "FeedbackSend";
    public const string StatusName = "FeedbackStatus";
    public const string ThankYouName = "FeedbackThankyou";

    /// <summary>Placeholder of the e-mail field until a check says otherwise.</summary>
    public const string EmailPlaceholder = "Your e-mail address";

    /// <summary>Placeholder of the feedback field until a check says otherwise.</summary>
    public const string TextPlaceholder = "What would you like to tell us?";

    /// <summary>The thank-you panel's words.</summary>
    public const string ThankYouText = "Thank you for your feedback!";

    private const float RowHeight = 330, Side = 10, Pad = 16;
    private static readonly Color Field = ScheduleTheme.Night;

    /// <summary>The item template that goes into <see cref="GameMatch.feedbackGameTemplate"/>.</summary>
    public static ItemTemplate<Behaviour> Create() => new(Build, RowName);

    private static Behaviour Build(View row)
    {
        row.Height = RowHeight;
        var card = row.AddChild("Card");
        card.SetRect(Vector2.Zero, Vector2.One, new Vector2(Side, 6), new Vector2(-Side, -6));
        card.Color = ScheduleTheme.Bar;
        card.CornerRadius = 14;
        var ui = row.Add<FeedbackUI>();

        ScheduleViews.StretchText(card, "FeedbackTitle", Pad, Pad, 12, 26, 16, ScheduleTheme.White, bold: true, text: "Tell us what you think");
        ScheduleViews.StretchText(card, "FeedbackHint", Pad, Pad, 38, 20, 13, ScheduleTheme.Mist, text: "Feedback helps us make the app better.");

        ui.emailText = FieldView(card, EmailName, 68, 44, EmailPlaceholder, multiline: false);
        ui.feedbackText = FieldView(card, TextName, 122, 100, TextPlaceholder, multiline: true);
        // Enter in the address goes on to the text; Ctrl+Enter in the text sends.
        ui.emailText.Submitted += _ => ui.feedbackText.Focus();
        ui.feedbackText.Submitted += _ => ui.SendFeedback();

        var send = card.AddChild(SendName);
        send.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Pad, 232), new Vector2(-Pad, 276));
        send.Color = ScheduleTheme.Accent;
        send.CornerRadius = 10;
        send.Add<Button>().Clicked += ui.SendFeedback;
        var sendText = ScheduleViews.StretchText(send, "FeedbackSendText", 0, 0, 0, 44, 16, ScheduleTheme.White, HorizontalAlign.Center, bold: true, text: "SEND");
        sendText.View.BlocksInput = false;

        var status = ScheduleViews.StretchText(card, StatusName, Pad, Pad, 284, 30, 13, ScheduleTheme.Mist, HorizontalAlign.Center, bold: true);
        status.Wrap = true;
        status.View.Add<LoadingTextUtils>();
        status.View.Active = false;
        ui.statusText = status;

        var thanks = card.AddChild(ThankYouName);
        thanks.Color = ScheduleTheme.Card;
        thanks.CornerRadius = 14;
        thanks.BlocksInput = true;
        var mark = thanks.AddChild("ThankyouMark");
        mark.SetRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-28, -70), new Vector2(28, -14));
        mark.Add<ImageView>().Picture = EngagePictures.Check;
        ScheduleViews.StretchText(thanks, "ThankyouText", Pad, Pad, 0, 0, 20, ScheduleTheme.White, HorizontalAlign.Center, bold: true, text: ThankYouText)
            .View.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(Pad, 0), new Vector2(-Pad, 40));
        thanks.Active = false;
        ui.panelThankyou = thanks;
        return ui;
    }

    private static InputField FieldView(View card, string name, float y, float height, string placeholder, bool multiline)
    {
        var view = card.AddChild(name);
        view.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(Pad, y), new Vector2(-Pad, y + height));
        view.Color = Field;
        view.CornerRadius = 10;
        var field = view.Add<InputField>();
        field.Placeholder = placeholder;
        field.Multiline = multiline;
        field.FontSize = 16;
        field.TextColor = ScheduleTheme.White;
        field.PlaceholderColor = ScheduleTheme.Faint;
        field.CharacterLimit = multiline ? FeedbackUI.MaxFeedbackLength : FeedbackUI.MaxEmailLength;
        return field;
    }
}
