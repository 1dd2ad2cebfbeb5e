using System.Collections;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// The feedback form's own state, kept on a host object: what the user has typed, the posts on their way and how the
/// last one ended. The card is a row of the schedule list, which a pull or the live refresh rebuilds and a tab switch
/// hides; the post and its answer live here, so that whichever card shows the form when the answer comes thanks or
/// says it was not sent, and a text the server took is never offered again as unsent.
/// </summary>
public sealed class FeedbackDraft : Behaviour
{
    /// <summary>Name of the host object.</summary>
    public const string HostName = "FeedbackDraft";

    private string email = "", text = "";
    private int sending, thanking;

    /// <summary>Raised after anything a card shows has changed.</summary>
    public event Action? Changed;

    /// <summary>The e-mail address typed so far. Editing it takes back an earlier refusal of the address.</summary>
    public string Email
    {
        get => email;
        set
        {
            value ??= "";
            if (value == email) return;
            email = value;
            EmailRefused = false;
            Raise();
        }
    }

    /// <summary>The feedback text typed so far. Editing it takes back an earlier refusal of an empty text.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            TextRefused = false;
            Raise();
        }
    }

    /// <summary>True while a post is on its way.</summary>
    public bool IsSending => sending > 0;

    /// <summary>True for the two seconds after the server took a post.</summary>
    public bool ThanksShown => thanking > 0;

    /// <summary>True when the last post that ended was not taken by the server.</summary>
    public bool NotSent { get; private set; }

    /// <summary>True after a send was refused for its address, until the address is edited or a send goes out.</summary>
    public bool EmailRefused { get; private set; }

    /// <summary>True after a send was refused for an empty text, until the text is edited or a send goes out.</summary>
    public bool TextRefused { get; private set; }

    /// <summary>The draft of <paramref name="engine"/>, made on first use.</summary>
    public static FeedbackDraft Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var host in engine.HostRoot.Children)
        {
            if (host.Get<FeedbackDraft>() is { IsDestroyed: false } draft)
            {
                return draft;
            }
        }
        return engine.CreateHostObject(HostName).Add<FeedbackDraft>();
    }

    /// <summary>Marks the current address or text as refused by the form's checks; nothing is sent.</summary>
    public void Refuse(bool emailRefused, bool textRefused)
    {
        EmailRefused = emailRefused;
        TextRefused = textRefused;
        Raise();
    }

    /// <summary>Posts <paramref name="address"/> and <paramref name="data"/> to <paramref name="url"/>.</summary>
    public void Send(string url, string address, string data)
    {
        EmailRefused = TextRefused = false;
        NotSent = false;
        sending++;
        Raise();
        StartRoutine(submitRequest(url, address, data));
    }

    /// <summary>The sending routine: posts the form, then thanks for two seconds or marks the form not sent.</summary>
    internal IEnumerator submitRequest(string url, string address, string data)
    {
        var request = WebRequest.PostForm(url, [new("email", address), new("data", data)]);
        bool accepted = false;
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
            NotSent = !accepted;
            if (accepted)
            {
                // Only what was sent is cleared: text typed while the post was on its way stays.
                if (email == address) email = "";
                if (text == data) text = "";
                thanking++;
            }
            Raise();
        }
        if (!accepted)
        {
            yield break;
        }
        try
        {
            yield return new WaitSeconds(FeedbackUI.ThankYouSeconds);
        }
        finally
        {
            thanking--;
            Raise();
        }
    }

    private void Raise() => Changed?.Invoke();
}
