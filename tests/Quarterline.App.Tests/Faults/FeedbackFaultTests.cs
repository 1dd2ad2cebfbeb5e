using Quarterline.ContentServer.Faults;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// The feedback card against a feedback route that misbehaves. A post the server did not take leaves both texts as
/// typed (in the fields and in the draft a list refresh keeps) with the "not sent" line; an answer of 2xx, whatever its
/// body, thanks once. Sending again once the route is well posts the same texts once and thanks once.
/// </summary>
public sealed class FeedbackFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private const string Email = "fan@example.com";
    private const string Text = "Replays load slowly on Sundays — «please» fix 🙏";

    private readonly FaultRun run = new(fixture.Server);

    public static TheoryData<FaultKind> Kinds() => new(
    [
        FaultKind.Hang, FaultKind.DropConnection, FaultKind.ServerError500, FaultKind.NotFound404, FaultKind.MalformedJson,
        FaultKind.WrongShapeJson, FaultKind.HugeBody,
    ]);

    public void Dispose() => run.Dispose();

    // A 2xx answer is the server taking the post; its body is never read.
    private static bool Accepted(FaultKind kind) => kind is FaultKind.MalformedJson or FaultKind.WrongShapeJson;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Send_FeedbackRouteFaulty_TextsKeptUntilTakenThenSentOnce(FaultKind kind)
    {
        // A hanging post gives up after a quarter second of real time (the request time-out is wall-clock).
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(0.25);
        run.OpenMainScreen();
        run.Server.Faults[RouteGroup.Feedback] = FaultModes.Of(kind);
        var card = (FeedbackUI)FeedbackLayout.Create().Instantiate(run.Host.Engine.Root);
        run.Host.Step();
        run.Host.Type(FeedbackLayout.EmailName, Email);
        run.Host.Type(FeedbackLayout.TextName, Text);

        run.Host.Tap(FeedbackLayout.SendName);
        run.AssertKeepsStepping();
        run.RunUntil(() => !card.IsSending, "the post ended");
        run.AssertKeepsStepping();

        if (Accepted(kind))
        {
            Assert.True(card.panelThankyou!.Active);
            Assert.Equal(("", ""), (card.emailText!.Text, card.feedbackText!.Text));
        }
        else
        {
            Assert.False(card.panelThankyou!.Active);
            Assert.Equal(FeedbackUI.NotSentText, card.statusText!.Text);
            Assert.Equal((Email, Text), (card.emailText!.Text, card.feedbackText!.Text));
            var draft = FeedbackDraft.Of(run.Host.Engine);
            Assert.Equal((Email, Text), (draft.Email, draft.Text));

            run.Server.Faults[RouteGroup.Feedback] = FaultMode.None;
            var before = run.Server.Requests.Feedback.Count;
            run.Host.Tap(FeedbackLayout.SendName);
            run.RunUntil(() => card.panelThankyou.Active, "the second send was thanked");
            run.Host.Step(10);
            var post = Assert.Single(run.Server.Requests.Feedback.Skip(before));
            Assert.Equal((Email, Text), (post.FormValue("email"), post.FormValue("data")));
            Assert.Equal(("", ""), (card.emailText.Text, card.feedbackText.Text));
        }

        run.AssertNoException();
        run.AssertStoreIntact();
    }
}
