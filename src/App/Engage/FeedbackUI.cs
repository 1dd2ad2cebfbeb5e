using System.Collections;
using System.Text.RegularExpressions;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The feedback card at the end of the schedule: an e-mail address and a free text, posted as a form to the content
/// server. The thank-you panel shows for two seconds after the server has accepted the post; when it has not, both
/// texts stay and the card says it could not be sent.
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

    public const string MatchEmailPattern = @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    // The same language, matched without backtracking, so that no text takes long: the backtracking engine needs
    // minutes for a few dozen characters of nested labels. "\z" ends the text; "$" would also match before a final
    // line break.
    internal static readonly Regex EmailRegex = new(MatchEmailPattern[..^1] + @"\z",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    public InputField? emailText;
    public InputField? feedbackText;
    public View? panelThankyou;

    /// <summary>The card's line that says a post is on its way or was not accepted.</summary>
    public Label? statusText;

    private int sending;

    /// <summary>True while a post is on its way.</summary>
    public bool IsSending => sending > 0;

    /// <summary>Whether <paramref name="email"/> is a whole address as the form accepts it; false for an absent one.</summary>
    public static bool validateEmail(string? email)
        => email is not null && email.Length <= MaxEmailLength && EmailRegex.IsMatch(email);

    /// <summary>The feedback address on the base <paramref name="baseUrl"/>, with exactly one "/" between them.</summary>
    public static string FeedbackUrl(string baseUrl) => (baseUrl ?? "").TrimEnd('/') + "/feedback/";

    /// <inheritdoc />
    public override void Start()
    {
        ApplyLimits();
        // A rebuilt card takes up what was typed into the one before it.
        var draft = FeedbackDraft.Of(Engine);
        if (emailText is not null)
        {
            if (emailText.Text.Length == 0)
            {
                emailText.Text = draft.Email;
            }
            emailText.Changed += text => draft.Email = text;
        }
        if (feedbackText is not null)
        {
            if (feedbackText.Text.Length == 0)
            {
                feedbackText.Text = draft.Text;
            }
            feedbackText.Changed += text => draft.Text = text;
        }
    }

    /// <summary>The send button: checks both fields, then posts them and raises the "feedback" ad triggers.</summary>
    public void SendFeedback()
    {
        if (emailText is null || feedbackText is null)
        {
            return;
        }
        if (!validateEmail(emailText.Text))
        {
            emailText.Text = "";
            emailText.Placeholder = "Email not valid";
            return;
        }
        if (feedbackText.Text.Length == 0)
        {
            feedbackText.Placeholder = "Please Insert your Feedback";
            return;
        }
        StartRoutine(submitRequest(emailText.Text, feedbackText.Text));
        AdsActionUtils.Action("feedback");
        AdsActionUtils.RewardAction("feedback");
    }

    /// <summary>Posts the form, then thanks (and empties the fields) on an accepted post, or says it was not sent.</summary>
    public IEnumerator submitRequest(string email, string data)
    {
        sending++;
        ShowStatus("Sending", animate: true);
        var request = WebRequest.PostForm(FeedbackUrl(Menu.BaseUrl()), [new("email", email), new("data", data)]);
        bool accepted;
        try
        {
            yield return request;
            if (request.IsNetworkError)
            {
                Log.Error(request.Error ?? "network error");
            }
            else if (request.StatusCode is < 200 or > 299)
            {
                Log.Warning("Feedback not accepted: " + request.Error);
            }
            accepted = !request.IsNetworkError && request.StatusCode is >= 200 and <= 299;
        }
        finally
        {
            request.Dispose();
            sending--;
        }
        if (!accepted)
        {
            // The texts stay, so that the user can send them again.
            ShowStatus(NotSentText, animate: false);
            yield break;
        }
        HideStatus();
        if (panelThankyou is not null)
        {
            panelThankyou.Active = true;
        }
        // Only what was sent is cleared: text typed while the post was on its way stays.
        if (emailText is not null && emailText.Text == email)
        {
            emailText.Text = "";
        }
        if (feedbackText is not null && feedbackText.Text == data)
        {
            feedbackText.Text = "";
        }
        yield return new WaitSeconds(ThankYouSeconds);
        if (panelThankyou is not null)
        {
            panelThankyou.Active = false;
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
        if (statusText is null)
        {
            return;
        }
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
        if (statusText is not null)
        {
            statusText.View.Active = false;
        }
    }
}
