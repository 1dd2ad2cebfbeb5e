using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// What the user has typed into the feedback card, kept on a host object: the card is a row of the schedule list,
/// which every refresh rebuilds, and a refresh must not cost the user a half-written message.
/// </summary>
public sealed class FeedbackDraft : Behaviour
{
    /// <summary>Name of the host object.</summary>
    public const string HostName = "FeedbackDraft";

    /// <summary>The e-mail address typed so far.</summary>
    public string Email { get; set; } = "";

    /// <summary>The feedback text typed so far.</summary>
    public string Text { get; set; } = "";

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
}
