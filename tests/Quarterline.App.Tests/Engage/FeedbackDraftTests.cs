/*
 * Checks what becomes of a feedback form whose card is hidden or destroyed while its post is still
 * unanswered. The loopback server takes the request but waits for the `answer` task, so the test
 * picks the moment and the status line of the reply. SendThenLose fills in and sends the form,
 * waits for the request and takes the card away; ShowAgain then brings the tab back before the
 * card is read. A rebuild replaces the `card` field, so the checks read the card that is current.
 */
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;
using Quarterline.TestKit;

namespace Quarterline.App.Tests.Engage;

/// <summary>
/// The form's post outlives the card that started it: the server's answer is held back until the test has hidden
/// or rebuilt the card, and then reaches whichever card shows the form.
/// </summary>
public sealed class FeedbackDraftTests : EngageStatics
{
    private const string Email = "fan@example.com", Text = "More replays, please.";

    /// <summary>
    /// Running continuations asynchronously keeps the server's writing of the response off the
    /// thread that completes the answer, which is the one stepping the frames.
    /// </summary>
    private readonly TaskCompletionSource<string> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly LoopbackServer server;
    private readonly View tab;
    private FeedbackUI card;

    public FeedbackDraftTests()
    {
        server = new LoopbackServer(async (_, stream) =>
            await LoopbackServer.WriteResponse(stream, await answer.Task, "ok"u8.ToArray()));
        SettingsStore.SetString("BASE_URL", server.BaseUrl);
        tab = Host.Engine.Root.AddChild("Tab");
        card = NewCard();
    }

    public override void Dispose()
    {
        // A test may have completed the answer already, and SetResult would then throw. Where none
        // was given, this releases the handler still awaiting it before the server is disposed.
        answer.TrySetResult("HTTP/1.1 200 OK");
        base.Dispose();
        server.Dispose();
    }

    public enum CardLoss { TabSwitch, ListRebuild }

    private FeedbackUI NewCard()
    {
        var next = (FeedbackUI)FeedbackLayout.Create().Instantiate(tab);
        Host.Step();
        return next;
    }

    // Sends the form and takes the card away while the post is on its way; the card showing the form afterwards is
    // the same one shown again, or a new one.
    private void SendThenLose(CardLoss loss)
    {
        Host.Type(FeedbackLayout.EmailName, Email);
        Host.Type(FeedbackLayout.TextName, Text);
        Host.Tap(FeedbackLayout.SendName);
        // The card must go only once the post has really left. The answer is still pending here,
        // so the form remains in its sending state.
        Assert.True(Host.RunUntilStill(() => server.Seen.Count == 1), "the post reached the server");
        if (loss == CardLoss.TabSwitch)
        {
            tab.Active = false;
            Host.Step(2);
        }
        else
        {
            card.View.Destroy();
            card = NewCard();
            // One dot is the first step of the loading line: the new card found the send still
            // running instead of starting as an idle form.
            Assert.Equal(FeedbackUI.SendingText + ".", card.statusText!.Text);
            Assert.True(HeadlessHost.IsShown(card.statusText.View));
        }
    }

    private void ShowAgain()
    {
        tab.Active = true;
        Host.Step(2);
    }

    [Theory]
    [InlineData(CardLoss.TabSwitch)]
    [InlineData(CardLoss.ListRebuild)]
    public void Send_CardLostWhileSending_AcceptedAnswerThanksOnTheCardShownAndEmptiesTheForm(CardLoss loss)
    {
        SendThenLose(loss);

        answer.SetResult("HTTP/1.1 200 OK");
        // The wait asks the draft looked up by engine, not the card, because the card may be
        // hidden at this point.
        Assert.True(Host.RunUntilStill(() => !FeedbackDraft.Of(Host.Engine).IsSending), "the answer came");
        ShowAgain();

        Assert.True(HeadlessHost.IsShown(card.panelThankyou!));
        Assert.Equal(("", ""), (card.emailText!.Text, card.feedbackText!.Text));
        Assert.False(HeadlessHost.IsShown(card.statusText!.View));
        // A card made later still offers nothing that was sent.
        card.View.Destroy();
        card = NewCard();
        Assert.Equal(("", ""), (card.emailText!.Text, card.feedbackText!.Text));
        Assert.Single(server.Seen);

        Host.Advance(FeedbackUI.ThankYouSeconds + 0.1);
        Assert.False(card.panelThankyou!.Active);
    }

    [Fact]
    public void Send_TabBackWhileStillSending_TheSendingLineAnimatesAgain()
    {
        SendThenLose(CardLoss.TabSwitch);

        ShowAgain();
        // One step and a small margin take the line from one dot to two; an animation that stayed
        // stopped after the tab was hidden would not get there.
        Host.Advance(LoadingTextUtils.StepSeconds + 0.05);

        Assert.True(HeadlessHost.IsShown(card.statusText!.View));
        Assert.Equal(FeedbackUI.SendingText + "..", card.statusText.Text);
    }

    [Theory]
    [InlineData(CardLoss.TabSwitch)]
    [InlineData(CardLoss.ListRebuild)]
    public void Send_CardLostWhileSending_RefusedAnswerKeepsTheTextsWithTheNotSentLine(CardLoss loss)
    {
        SendThenLose(loss);

        answer.SetResult("HTTP/1.1 500 Internal Server Error");
        Assert.True(Host.RunUntilStill(() => !FeedbackDraft.Of(Host.Engine).IsSending), "the answer came");
        ShowAgain();

        Assert.False(card.panelThankyou!.Active);
        Assert.Equal((Email, Text), (card.emailText!.Text, card.feedbackText!.Text));
        Assert.Equal(FeedbackUI.NotSentText, card.statusText!.Text);
        Assert.True(HeadlessHost.IsShown(card.statusText.View));
    }
}
