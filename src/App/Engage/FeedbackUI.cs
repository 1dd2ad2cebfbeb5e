using System.Text.RegularExpressions;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The feedback card at the end of the schedule: an e-mail address and a free text, posted as a form to the content
/// server. The thank-you panel shows for two seconds after the server has accepted the post; when it has not, both
/// texts stay and the card says it could not be sent. The card only shows the form: its texts and its posts belong
/// to <see cref="FeedbackDraft"/>, which outlives the row.
/// </summary>
public sealed class FeedbackUI : Behaviour
{
    /// <summary>The longest e-mail address accepted (the longest a mail path can carry).</summary>
    public const int MaxEmailLength = 254;

    /// <summary>The longest feedback text that can be typed.</summary>
    public const int MaxFeedbackLength = 4000;

    /// <summary>Seconds the thank-you panel stays after the server's reply.</summary>
    public const double ThankYouSeconds = 2;

    /// <summary>Said on the card when a post was not accepted.</summary>
    public const string NotSentText = "Your feedback could not be sent. Please try again.";

    /// <summary>Said when the address was refused: as the e-mail field's placeholder and on the status line.</summary>
    public const string EmailNotValidText = "Email not valid";

    /// <summary>The feedback field's placeholder after a send was refused for an empty text.</summary>
    public const string NoFeedbackText = "Please Insert your Feedback";

    /// <summary>The status line while a post is on its way (animated with dots).</summary>
    public const string SendingText = "Sending";

    public const string MatchEmailPattern = @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    // The same language, matched without backtracking, so that no text takes long: the backtracking engine needs
    // minutes for a few dozen characters of nested labels. "\z" ends the text; "$" would also match before a final
    // line break.
    internal static readonly Regex EmailRegex = new(MatchEmailPattern[..^1] + @"\z",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    public InputField? emailText;
    public InputField? feedbackText;
    public View? panelThankyou;

    /// <summary>The card's line that says a post is on its way, was not accepted, or that the address was refused.</summary>
    public Label? statusText;

    private FeedbackDraft? draft;
    private string emailPlaceholder = "", textPlaceholder = "";
    private string? shownStatus;

    /// <summary>True while a post of the form is on its way (also one sent from an earlier card).</summary>
    public bool IsSending => draft?.IsSending ?? false;

    /// <summary>Whether <paramref name="email"/> is a whole address as the form accepts it; false for an absent one.</summary>
    public static bool validateEmail(string? email)
        => email is not null && email.Length <= MaxEmailLength && EmailRegex.IsMatch(email);

    /// <summary>The feedback address on the base <paramref name="baseUrl"/>, with exactly one "/" between them.</summary>
    public static string FeedbackUrl(string baseUrl) => (baseUrl ?? "").TrimEnd('/') + "/feedback/";

    /// <inheritdoc />
    public override void Start()
    {
        ApplyLimits();
        // A rebuilt card shows the form as the one before it left it: what was typed, and a post still on its way.
        draft = FeedbackDraft.Of(Engine);
        emailPlaceholder = emailText?.Placeholder ?? "";
        textPlaceholder = feedbackText?.Placeholder ?? "";
        if (emailText is not null)
        {
            emailText.Changed += OnEmailTyped;
        }
        if (feedbackText is not null)
        {
            feedbackText.Changed += OnTextTyped;
        }
        draft.Changed += Show;
        Show();
    }

    /// <inheritdoc />
    public override void OnEnable() => Show();

    // Hiding ended the status line's animation: showing the card again starts it anew.
    /// <inheritdoc />
    public override void OnDisable() => shownStatus = null;

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (draft is not null)
        {
            draft.Changed -= Show;
        }
    }

    /// <summary>
    /// The send button: checks both fields, then posts them and raises the "feedback" ad triggers. A refused address
    /// stays in its field for correcting, with the line that says why.
    /// </summary>
    public void SendFeedback()
    {
        if (emailText is null || feedbackText is null || draft is null)
        {
            return;
        }
        if (!validateEmail(emailText.Text))
        {
            draft.Refuse(emailRefused: true, textRefused: false);
            return;
        }
        if (feedbackText.Text.Length == 0)
        {
            draft.Refuse(emailRefused: false, textRefused: true);
            return;
        }
        draft.Send(FeedbackUrl(Menu.BaseUrl()), emailText.Text, feedbackText.Text);
        AdsActionUtils.Action("feedback");
        AdsActionUtils.RewardAction("feedback");
    }

    private void OnEmailTyped(string text)
    {
        if (draft is not null) draft.Email = text;
    }

    private void OnTextTyped(string text)
    {
        if (draft is not null) draft.Text = text;
    }

    // Brings the card's views in line with the form's state.
    private void Show()
    {
        if (draft is null || IsDestroyed)
        {
            return;
        }
        if (emailText is not null)
        {
            emailText.Text = draft.Email;
            emailText.Placeholder = draft.EmailRefused ? EmailNotValidText : emailPlaceholder;
        }
        if (feedbackText is not null)
        {
            feedbackText.Text = draft.Text;
            feedbackText.Placeholder = draft.TextRefused ? NoFeedbackText : textPlaceholder;
        }
        if (panelThankyou is not null)
        {
            panelThankyou.Active = draft.ThanksShown;
        }
        if (!View.ActiveInHierarchy)
        {
            // The status line's animation runs only on a shown card; OnEnable shows it again.
            shownStatus = null;
            return;
        }
        if (draft.IsSending)
        {
            ShowStatus(SendingText, animate: true);
        }
        else if (draft.NotSent)
        {
            ShowStatus(NotSentText, animate: false);
        }
        else if (draft.EmailRefused)
        {
            ShowStatus(EmailNotValidText, animate: false);
        }
        else
        {
            HideStatus();
        }
    }

    private void ApplyLimits()
    {
        if (emailText is not null)
        {
            emailText.CharacterLimit = MaxEmailLength;
        }
        if (feedbackText is not null)
        {
            feedbackText.CharacterLimit = MaxFeedbackLength;
        }
    }

    private void ShowStatus(string text, bool animate)
    {
        if (statusText is null || shownStatus == text)
        {
            return;
        }
        shownStatus = text;
        var loading = statusText.View.Get<LoadingTextUtils>();
        if (loading is not null)
        {
            loading.Enabled = animate;
            loading.StopAllRoutines();
        }
        statusText.Text = text;
        statusText.View.Active = true;
        if (animate && loading is not null)
        {
            loading.label = text;
            loading.Begin();
        }
    }

    private void HideStatus()
    {
        shownStatus = null;
        if (statusText is not null)
        {
            statusText.View.Active = false;
        }
    }
}
