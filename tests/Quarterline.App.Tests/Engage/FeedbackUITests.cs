/*
 * Drives the feedback form from typed text to the server and back: the headless host types and
 * taps, the post goes to a content server shared by the class, and the checks read both the card
 * and the requests that server recorded. The constructor empties the server's faults and requests,
 * points BASE_URL at it and builds the card; a test that needs another address or a fault sets it
 * before sending. Replies come in real time while frames are stepped, so tests run frames until a
 * condition holds before they check the outcome.
 */
using Quarterline.App.Tests.Schedule;
using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Engage;

public sealed class FeedbackUITests : EngageStatics, IClassFixture<ServerFixture>
{
    private readonly ServerFixture fixture;
    private readonly FeedbackUI card;

    public FeedbackUITests(ServerFixture fixture)
    {
        // xUnit makes a new instance for each test but hands the same fixture to the whole class,
        // so faults and requests left by an earlier test would upset the counts here.
        this.fixture = fixture;
        fixture.Server.Faults.Clear();
        fixture.Server.Requests.Clear();
        SettingsStore.SetString("BASE_URL", fixture.Server.BaseUrl);
        card = (FeedbackUI)FeedbackLayout.Create().Instantiate(Host.Engine.Root);
        Host.Step();
    }

    private View ThankYou => card.panelThankyou!;

    private void Fill(string email, string text)
    {
        Host.Type(FeedbackLayout.EmailName, email);
        Host.Type(FeedbackLayout.TextName, text);
    }

    private void Send() => Host.Tap(FeedbackLayout.SendName);

    [Fact]
    public void Send_Accepted_PostsBothFieldsInOrderThenThanksAndEmpties()
    {
        Fill("fan@example.com", "More replays, please.");

        Send();
        Assert.True(Host.RunUntil(() => ThankYou.Active));

        var post = Assert.Single(fixture.Server.Requests.Feedback);
        Assert.Equal("/feedback/", post.Path);
        Assert.Equal([new("email", "fan@example.com"), new("data", "More replays, please.")], post.Form);
        Assert.Equal("", card.emailText!.Text);
        Assert.Equal("", card.feedbackText!.Text);
        // The trigger is raised once for the whole send, and the list holds nothing else.
        Assert.Equal(["Action feedback"], Actions());
    }

    [Fact]
    public void ThankYou_HiddenTwoSecondsAfterTheReply_NotAfterTheTap()
    {
        // The reply takes a second of real time, which is many seconds of stepped frames.
        fixture.Server.Faults[RouteGroup.Feedback] = FaultMode.Delay(1);
        Fill("fan@example.com", "x");

        Send();
        var tappedAt = Host.Engine.RealTimeSinceStartup;
        // The frames move the clock while the reply is on its way (a second of real time, many seconds of the frames').
        Assert.True(Host.RunUntilMoving(() => ThankYou.Active));
        var repliedAt = Host.Engine.RealTimeSinceStartup;
        // Makes sure the timing below can tell the two cases apart: a countdown begun at the tap
        // would have run out by now, and the panel would be gone at the next check.
        Assert.True(repliedAt - tappedAt > FeedbackUI.ThankYouSeconds, "the reply came later than two seconds after the tap");

        // Stops 0.1 seconds short of the limit, where the panel must still be up; the following
        // 0.2 seconds end 0.1 seconds past it.
        Host.Advance(FeedbackUI.ThankYouSeconds - 0.1);
        Assert.True(ThankYou.Active);
        Host.Advance(0.2);
        Assert.False(ThankYou.Active);
    }

    [Fact]
    public void Send_ServerError_KeepsBothTextsAndSaysSo()
    {
        fixture.Server.Faults[RouteGroup.Feedback] = FaultMode.ServerError500;
        Fill("fan@example.com", "My long message");

        Send();
        // Waits for the end of the send as well as the line, so that the texts are read after the
        // reply has been handled.
        Assert.True(Host.RunUntil(() => !card.IsSending && card.statusText!.Text == FeedbackUI.NotSentText));

        Assert.False(ThankYou.Active);
        Assert.Equal("fan@example.com", card.emailText!.Text);
        Assert.Equal("My long message", card.feedbackText!.Text);
        Assert.True(HeadlessHost.IsShown(card.statusText!.View));
    }

    [Fact]
    public void Send_NoServer_KeepsTextsAndLogsTheErrorText()
    {
        // The card already exists, so this works only because the address is read at the time of
        // sending.
        SettingsStore.SetString("BASE_URL", ScheduleApp.DeadServer());
        Fill("fan@example.com", "hello");

        Send();
        Assert.True(Host.RunUntil(() => card.statusText!.Text == FeedbackUI.NotSentText));

        Assert.Equal("hello", card.feedbackText!.Text);
        // Action and reward entries and lines starting with "=" do not count: a non-empty error
        // entry of another kind has to be there.
        Assert.Contains(Logged, m => m.Type == LogType.Error && m.Text.Length > 0 && !m.Text.StartsWith("Action", StringComparison.Ordinal)
            && !m.Text.StartsWith("Reward", StringComparison.Ordinal) && !m.Text.StartsWith("=", StringComparison.Ordinal));
    }

    [Fact]
    public void Send_BaseWithTrailingSlash_ReachesTheOneFeedbackAddress()
    {
        // Plain joining would give "//feedback/" as the path; the slash at the end of the base
        // must not be doubled.
        SettingsStore.SetString("BASE_URL", fixture.Server.BaseUrl + "/");
        Fill("fan@example.com", "slash");

        Send();
        Assert.True(Host.RunUntil(() => ThankYou.Active));

        Assert.Equal("/feedback/", Assert.Single(fixture.Server.Requests.Feedback).Path);
    }

    [Fact]
    public void Send_BlankOnlyFeedback_IsSent()
    {
        // Three blanks count as a text and arrive untrimmed, unlike the empty field, which is
        // refused.
        Fill("fan@example.com", "   ");

        Send();
        Assert.True(Host.RunUntil(() => ThankYou.Active));

        Assert.Equal("   ", Assert.Single(fixture.Server.Requests.Feedback).FormValue("data"));
    }

    [Fact]
    public void Send_EmptyFeedback_RefusedWithItsPlaceholderAndTheAddressKept()
    {
        Host.Type(FeedbackLayout.EmailName, "fan@example.com");

        Send();
        // A few frames give a send that was wrongly started the chance to show itself.
        Host.Step(5);

        Assert.False(card.IsSending);
        Assert.Equal("Please Insert your Feedback", card.feedbackText!.Placeholder);
        Assert.Equal("fan@example.com", card.emailText!.Text);
        Assert.Empty(Actions());
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("fan@exam")]
    [InlineData("")]
    public void Send_InvalidAddress_KeptForCorrectingWithTheLineAndNothingSent(string address)
    {
        Fill(address, "text");

        Send();
        Host.Step(5);

        Assert.False(card.IsSending);
        Assert.Equal(address, card.emailText!.Text);
        // A placeholder normally shows only in an empty field, so a kept address such as
        // "fan@exam" would hide it; the status label carries the same line for that case.
        Assert.Equal(FeedbackUI.EmailNotValidText, card.emailText.Placeholder);
        Assert.Equal(FeedbackUI.EmailNotValidText, card.statusText!.Text);
        Assert.True(HeadlessHost.IsShown(card.statusText.View));
        Assert.Equal("text", card.feedbackText!.Text);
        // The trigger belongs to a send that passed validation, so a refused address raises none.
        Assert.Empty(Actions());
        Assert.Empty(fixture.Server.Requests.Feedback);
    }

    [Fact]
    public void Send_AfterARefusedAddress_ThanksOnAFormThatShowsNoValidationLine()
    {
        Fill("fan@exam", "text");
        Send();
        Host.Step();
        Host.Type(FeedbackLayout.EmailName, "ple.com");
        Assert.False(HeadlessHost.IsShown(card.statusText!.View));

        Send();
        Assert.True(Host.RunUntil(() => ThankYou.Active));

        Assert.Equal("fan@example.com", Assert.Single(fixture.Server.Requests.Feedback).FormValue("email"));
        Assert.Equal(("", FeedbackLayout.EmailPlaceholder), (card.emailText!.Text, card.emailText.Placeholder));
        Assert.Equal(FeedbackLayout.TextPlaceholder, card.feedbackText!.Placeholder);
        Assert.False(HeadlessHost.IsShown(card.statusText.View));
    }

    [Fact]
    public void Fields_AreCapped()
    {
        // Assigns the texts directly, so the cap holds for values set by code too. The surplus is
        // cut off rather than the whole text refused: exactly the maximum length remains.
        card.emailText!.Text = new string('a', 1000);
        card.feedbackText!.Text = new string('b', 100_000);

        Assert.Equal(FeedbackUI.MaxEmailLength, card.emailText.Text.Length);
        Assert.Equal(FeedbackUI.MaxFeedbackLength, card.feedbackText.Text.Length);
    }

    [Fact]
    public void RebuiltCard_TakesUpTheDraft()
    {
        Fill("fan@example.com", "half a message");
        // The first card is gone before the next is built, so the texts can only come from a draft
        // kept outside the card.
        card.View.Destroy();

        var next = (FeedbackUI)FeedbackLayout.Create().Instantiate(Host.Engine.Root);
        Host.Step();

        Assert.Equal("fan@example.com", next.emailText!.Text);
        Assert.Equal("half a message", next.feedbackText!.Text);
    }
}
